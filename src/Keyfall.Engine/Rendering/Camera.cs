using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its
/// position, and as much sideways as the game area's aspect allows. Cameras draw in order of
/// <see cref="depth"/>, each drawing the renderers whose layer is in its <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public float depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws (all by default).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>When set, the camera fills the game area with this colour before drawing.</summary>
    public Color? clearColor { get; set; }

    public static Camera? main
    {
        get
        {
            List<Camera> all = World.current.cameras;
            for (int i = 0; i < all.Count; i++) if (all[i].gameObject.tag == "MainCamera") return all[i];
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>Live cameras, sorted by depth when drawn.</summary>
    public static IReadOnlyList<Camera> allCameras => World.current.cameras;

    protected override bool wantsUpdate => false;

    private protected override void OnLive()
    {
        World.current.cameras.Add(this);
        World.current.drawVersion++;
    }

    private protected override void OnDormant()
    {
        World.current.cameras.Remove(this);
        World.current.drawVersion++;
    }

    /// <summary>World units per game-area pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / Screen.height;

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Vector3 p = transform.position;
        float k = unitsPerPixel;
        return new Vector3(p.X + (screen.X - Screen.width * 0.5f) * k, p.Y + (screen.Y - Screen.height * 0.5f) * k, 0f);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y)) with { Z = screen.Z };

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = transform.position;
        float k = unitsPerPixel;
        return new Vector2((world.X - p.X) / k + Screen.width * 0.5f, (world.Y - p.Y) / k + Screen.height * 0.5f);
    }

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    internal static void SortByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(World.current.cameras);
        into.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }
}
