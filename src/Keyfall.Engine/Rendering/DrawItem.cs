namespace Vantor.Engine.Rendering;

/// <summary>One renderer drawn by one camera, with the clipping rectangle it is drawn inside (an index into the frame's clips, or -1).</summary>
public readonly record struct DrawItem(Camera camera, Renderer renderer, int clip);
