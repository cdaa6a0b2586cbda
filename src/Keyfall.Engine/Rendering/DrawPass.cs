namespace Vantor.Engine.Rendering;

/// <summary>
/// One camera's part of the draw list: items [start, start + count). <paramref name="clears"/> is true in
/// the pass of the camera's own band, where it fills the game area with its clear colour first (a band
/// that borrows the camera of the band around it does not clear again).
/// </summary>
public readonly record struct DrawPass(Camera camera, int start, int count, bool clears);
