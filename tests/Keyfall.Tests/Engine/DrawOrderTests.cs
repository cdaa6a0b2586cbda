/*
 * Checks which sprites the draw list holds, in what order, and for which camera. The tests build a
 * small hierarchy inside a HostScope through the Sprite and MakeCamera helpers, then read
 * DrawList.current as a string of object names, first drawn first. Bands outrank camera depth and
 * sorting order, and within one camera the sorting order outranks the hierarchy. Changes to
 * siblings, sorting orders and bands are read back at once, while the tests run a host step after
 * toggling or destroying an object.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Keyfall.Tests.Engine;

public class DrawOrderTests
{
    private static SpriteRenderer Sprite(string name, Transform? parent = null, int order = 0, int layer = 0)
    {
        // The layer decides which cameras show the sprite, since it is matched against their
        // culling masks; the default 0 leaves it to cameras whose mask was not narrowed.
        var obj = new GameObject(name, parent) { layer = layer };
        SpriteRenderer s = obj.AddComponent<SpriteRenderer>();
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// Joins the object names in list order, so one string comparison checks both presence and
    /// order. An item pairs a renderer with a camera; passing a camera keeps that camera's items,
    /// while null keeps the whole list across passes.
    /// </summary>
    private static string Names(Camera? only = null)
    {
        var names = new List<string>();
        foreach (DrawItem item in DrawList.current.items)
        {
            if (only is null || item.camera == only) names.Add(item.renderer.gameObject.name);
        }
        return string.Join(" ", names);
    }

    private static Camera MakeCamera(string name, Transform? parent = null, float depth = 0f)
    {
        var obj = new GameObject(name, parent);
        Camera c = obj.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void A_background_hidden_and_shown_again_stays_under_its_label()
    {
        using var scope = new HostScope();
        MakeCamera("camera");
        var row = new GameObject("row");
        SpriteRenderer background = Sprite("background", row.transform);
        Sprite("label", row.transform);
        Assert.Equal("background label", Names());

        // Hiding and showing must not move the background to the end of the list: it would then
        // cover the label, though its place in the hierarchy never changed.
        background.gameObject.SetActive(false);
        scope.Host.Step();
        Assert.Equal("label", Names());
        background.gameObject.SetActive(true);
        scope.Host.Step();
        Assert.Equal("background label", Names());
    }

    [Fact]
    public void Parents_draw_before_children_siblings_in_their_order_and_a_sorting_order_overrides_both()
    {
        using var scope = new HostScope();
        MakeCamera("camera");
        SpriteRenderer a = Sprite("a");
        SpriteRenderer a1 = Sprite("a1", a.transform);
        Sprite("a2", a.transform);
        Sprite("b");
        Sprite("a1x", a1.transform);
        Assert.Equal("a a1 a1x a2 b", Names());

        // The subtree moves as one: a1x follows a1 behind a2, yet stays before b, because b comes
        // after the whole of a.
        a1.transform.SetAsLastSibling();
        Assert.Equal("a a2 a1 a1x b", Names());

        a.sortingOrder = 5; // above everything of order 0, its children stay in the hierarchy's place
        Assert.Equal("a2 a1 a1x b a", Names());
        // Created last and so the last root, yet drawn first, because -1 sorts below the default
        // 0.
        SpriteRenderer low = Sprite("low", order: -1);
        Assert.Equal("low a2 a1 a1x b a", Names());
        GameObject.Destroy(low.gameObject);
        scope.Host.Step();
        Assert.Equal("a2 a1 a1x b a", Names());
    }

    [Fact]
    public void A_higher_band_draws_over_a_lower_one_with_its_own_cameras_whatever_the_sorting_orders()
    {
        using var scope = new HostScope();
        var screen = new GameObject("screen");
        screen.AddComponent<DrawBand>().band = 0;
        Camera screenCamera = MakeCamera("screen camera", screen.transform);
        screenCamera.clearColor = Color.Black;
        // The orders 100 here and -100 on the popup pull against the bands, so the expected result
        // can come only from the bands being compared first.
        Sprite("screen panel", screen.transform, order: 100);

        var popup = new GameObject("popup");
        DrawBand popupBand = popup.AddComponent<DrawBand>();
        popupBand.band = 11;
        Camera popupCamera = MakeCamera("popup camera", popup.transform);
        Sprite("popup panel", popup.transform, order: -100);
        var shield = new GameObject("shield");
        shield.AddComponent<DrawBand>().band = 10;
        Sprite("shield", shield.transform); // no camera of its own: drawn by the default cameras
        Camera loose = MakeCamera("loose camera");

        Assert.Equal("screen panel", Names(screenCamera));
        Assert.Equal("popup panel", Names(popupCamera));
        Assert.Equal("shield", Names(loose));
        Assert.Equal("screen panel shield popup panel", Names());
        // Passes follow the bands 0, 10 and 11. The loose camera sits in no band, and its pass
        // falls between the other two because the shield it draws is in band 10.
        IReadOnlyList<DrawPass> passes = DrawList.current.passes;
        Assert.Equal(new[] { screenCamera, loose, popupCamera }, passes.Select(p => p.camera));
        Assert.True(passes[0].clears);

        popupBand.band = -1; // below the screen now
        Assert.Equal("popup panel screen panel shield", Names());
    }

    [Fact]
    public void Cameras_draw_by_depth_and_only_the_layers_they_show()
    {
        using var scope = new HostScope();
        // The hud is created before the board but has the greater depth, so creation order would
        // give the wrong answer. The score is likewise created before the tile and still comes
        // after it.
        Camera hud = MakeCamera("hud", depth: 2f);
        hud.cullingMask = 1 << 5;
        Camera board = MakeCamera("board", depth: 1f);
        board.cullingMask = 1 << 11;
        Sprite("score", layer: 5);
        Sprite("tile", layer: 11);
        // Layer 7 is in neither mask (bits 5 and 11), so this sprite gets no item at all.
        Sprite("nothing shows me", layer: 7);
        Assert.Equal("tile score", Names());
        Assert.Equal(new[] { board, hud }, DrawList.current.passes.Select(p => p.camera));
    }

    /// <summary>
    /// A clip whose rectangle is set by hand in world units; it ignores its own transform, so the
    /// numbers in the test are the rectangle itself.
    /// </summary>
    private sealed class TestClip : Component, IClipSource
    {
        public Vector2 min, max;

        protected override bool wantsUpdate => false;

        public bool TryGetWorldClip(out Vector2 a, out Vector2 b)
        {
            a = min;
            b = max;
            return true;
        }
    }

    [Fact]
    public void Clips_nest_and_reach_every_renderer_below_them_in_screen_pixels()
    {
        using var scope = new HostScope(screenWidth: 540, screenHeight: 960);
        Camera camera = MakeCamera("camera");
        camera.orthographicSize = 480f; // one world unit per pixel, the camera at the centre
        var view = new GameObject("view");
        TestClip outer = view.AddComponent<TestClip>();
        outer.min = new Vector2(-100f, -100f);
        outer.max = new Vector2(100f, 100f);
        Sprite("row", view.transform);
        var inner = new GameObject("inner", view.transform);
        TestClip innerClip = inner.AddComponent<TestClip>();
        innerClip.min = new Vector2(0f, -200f);
        innerClip.max = new Vector2(200f, 50f);
        Sprite("cell", inner.transform);
        Sprite("outside");

        DrawList list = DrawList.current;
        Assert.Equal("row cell outside", Names());
        // World 0,0 is pixel 270,480 on the 540 x 960 screen. The outer clip's corner -100,-100
        // therefore lands at 170,380, with a size of 200 x 200.
        Assert.Equal(new ScreenRect(170f, 380f, 200f, 200f), list.ClipRect(list[0].clip));
        // The overlap of both clips is x 0 to 100 and y -100 to 50, which gives 100 x 150 pixels
        // from 270,380. The y of 380 belongs to the lower edge, so it counts upwards from the
        // bottom of the screen.
        Assert.Equal(new ScreenRect(270f, 380f, 100f, 150f), list.ClipRect(list[1].clip));
        Assert.Equal(-1, list[2].clip);

        // The inner clip now spans y -200 to -150, while the outer one starts at -100. With an
        // empty overlap the cell leaves the list instead of staying with a zero-sized clip.
        innerClip.max = new Vector2(200f, -150f); // nothing of it is inside the outer clip
        scope.Host.Step();
        Assert.Equal("row outside", Names());
    }
}
