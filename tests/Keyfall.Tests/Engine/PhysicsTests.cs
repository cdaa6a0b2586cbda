/*
 * Checks point queries against box colliders and the camera's conversion between pixels and world
 * units. Box places a collider on a given layer and depth, and the expected numbers follow from
 * the transforms by hand.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Keyfall.Tests.Engine;

public class PhysicsTests
{
    private static BoxCollider2D Box(string name, int layer, Vector3 at, Vector2 size, Transform? parent = null)
    {
        var obj = new GameObject(name, parent) { layer = layer };
        obj.transform.localPosition = at;
        BoxCollider2D box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    [Fact]
    public void Hit_tests_honour_layer_masks_depth_and_inactive_objects()
    {
        using var scope = new HostScope();
        BoxCollider2D tile = Box("tile", 11, new Vector3(0, 0, 0), new Vector2(2, 2));
        BoxCollider2D board = Box("board", 12, new Vector3(0, 0, 5), new Vector2(10, 10));

        Assert.Same(tile, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 11));
        Assert.Same(board, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 12));
        // The point lies in both boxes and both layers are asked for, so depth decides: the tile
        // at z 0 wins over the board at z 5.
        Assert.Same(tile, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), (1 << 11) | (1 << 12)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3), 1 << 11));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 12, -1, 1)); // board lies deeper than the query

        tile.gameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 11));
        tile.gameObject.SetActive(true);
        // The object is active again here, so this tests the component's own switch apart from the
        // object's.
        tile.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 11));
    }

    [Fact]
    public void Colliders_follow_their_parents_position_and_scale()
    {
        using var scope = new HostScope();
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(100, 0, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        BoxCollider2D box = Box("child", 11, new Vector3(10, 0, 0), new Vector2(4, 4), root.transform);
        // The centre is 100 + 2 * 10 = 120, and the half width is 4 * 2 / 2 = 4, so the edge lies
        // at 124: 123.9 is inside, 124.1 outside.
        Assert.True(box.Contains(new Vector2(120 + 3.9f, 0)));
        Assert.False(box.Contains(new Vector2(120 + 4.1f, 0)));
    }

    [Fact]
    public void Camera_converts_screen_pixels_to_world_points_and_back()
    {
        using var scope = new HostScope(540, 960);
        var cam = new GameObject("cam").AddComponent<Vantor.Engine.Rendering.Camera>();
        cam.orthographicSize = 960;
        cam.transform.localPosition = new Vector3(544, 960, -10);
        Vector3 world = cam.ScreenToWorldPoint(new Vector2(0, 0));
        // The orthographic size is half the visible height, so 1920 units cover 960 pixels, two
        // per pixel. Half the width is then 540 units, which puts the left edge at 544 - 540 = 4
        // and the bottom at 960 - 960 = 0.
        Assert.Equal(544 - 540, world.X, 3);
        Assert.Equal(0, world.Y, 3);
        Vector2 back = cam.WorldToScreenPoint(new Vector3(544, 960, 0));
        // The camera's own position falls on the centre of the 540 x 960 screen.
        Assert.Equal(new Vector2(270, 480), back);
    }
}
