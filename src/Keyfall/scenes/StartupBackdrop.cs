/*
 * Builds the moving scenery behind the start-up screen in one pass and leaves its motion to a
 * StartupTileRow. Build makes the camera and the still sprites, then the tiles, the keys and the
 * sparks; since sprites draw in the order they are made, moving a call changes what covers what.
 * The row's measures and colours must be set before its Setup, which places the tiles at once.
 * From then on a looping tween writes the row's phase, and the row turns that into tile positions,
 * bursts and lit keys.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;

namespace Vantor.Keyfall;

/// <summary>
/// What moves behind the start-up screen: a night sky with a glow, four faint lanes, a row of tiles
/// falling through them and lighting up at a line over two octaves of keys, dust drifting up. World
/// units are game pixels at the 960-pixel height the window opens at; it draws in the order it is made.
/// </summary>
public static class StartupBackdrop
{
    public const float HalfHeight = 480f;
    /// <summary>
    /// The row spreads its tiles evenly over its default travel from 620 down to -720, so six of
    /// them sit 1340 / 6 = 223 units apart, more than the 200-unit tile height. Seven would sit 191
    /// apart and overlap in height.
    /// </summary>
    public const int TileCount = 6;
    public const float LaneWidth = 125f;
    public const float HitY = -300f;

    public static Camera Build(Transform parent)
    {
        var cameraObject = new GameObject("Main Camera", parent) { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = HalfHeight;
        camera.clearColor = Palette.Night;

        Sprite(parent, "Sky", new Vector2(0f, 0f), new Vector2(2400f, 2f * HalfHeight), Palette.SkyTop, Palette.SkyBottom);
        // A soft glow behind the title: stacked ellipses of low alpha.
        const int glowLayers = 14;
        for (int i = 0; i < glowLayers; i++)
        {
            // k runs from 0 to 1, shrinking the ellipses from 860 x 470 to 300 x 140. The middle
            // lies under all 14 layers and the rim under one, so the glow fades outwards.
            float k = i / (glowLayers - 1f);
            SpriteRenderer glow = Sprite(parent, "Glow", new Vector2(0f, 255f), new Vector2(860f - 560f * k, 470f - 330f * k), Palette.Violet.WithAlpha(0.045f), null);
            glow.ellipse = true;
        }
        // Four lanes have five edges, from x = -250 to x = 250 in steps of 125.
        for (int lane = 0; lane <= 4; lane++)
        {
            float x = (lane - 2f) * LaneWidth;
            Sprite(parent, "Lane line", new Vector2(x, 0f), new Vector2(2f, 2f * HalfHeight), Color.White.WithAlpha(0.07f), Color.White.WithAlpha(0.01f));
        }
        Dust(parent);

        // The line the tiles are played on, with a glow above it.
        Sprite(parent, "Hit glow", new Vector2(0f, HitY + 24f), new Vector2(4f * LaneWidth, 48f), Palette.Cyan.WithAlpha(0f), Palette.Cyan.WithAlpha(0.16f));
        Sprite(parent, "Hit line", new Vector2(0f, HitY), new Vector2(4f * LaneWidth, 3f), Palette.Cyan.WithAlpha(0.85f), null);

        (StartupTileRow row, Transform[] tiles, SpriteRenderer[] faces) = TileRow(parent);
        Keyboard(parent, row);
        // Setup places the tiles at phase 0, where the two leading ones are already past the line
        // (tile 0 is at 620 - 5/6 * 1340 = -497) and burst immediately, so the emitters must exist
        // by now. Making them after the keyboard also keeps them on top of the keys.
        row.Setup(tiles, faces, Sparks(parent));
        // One tween drives every tile; it loops by starting over when it completes.
        Tween loop = Tween.Value(row.gameObject, 0f, 1f, 2.4f, v => row.phase = v).SetEase(Ease.Linear).SetAutoKill(false);
        // Phase 1 and phase 0 give the same tile offsets, because the row drops the whole part, so
        // the restart shows no jump. Auto-kill is off to keep the finished tween alive for it.
        loop.OnComplete(() => loop.Restart());
        return camera;
    }

    private static (StartupTileRow row, Transform[] tiles, SpriteRenderer[] faces) TileRow(Transform parent)
    {
        var rowObject = new GameObject("Falling tiles", parent);
        var tiles = new Transform[TileCount];
        var faces = new SpriteRenderer[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            var tile = new GameObject("Tile", rowObject.transform);
            SpriteRenderer face = tile.AddComponent<SpriteRenderer>();
            // The height of 200 has to stay twice the halfTileHeight set below, or a tile lights
            // up before or after its lower edge meets the line.
            face.size = new Vector2(LaneWidth - 10f, 200f);
            face.cornerRadius = 16f;
            face.color = Palette.Intro.TileTop;
            face.gradientBottom = Palette.Intro.TileBottom;
            var shine = new GameObject("Shine", tile.transform);
            shine.transform.localPosition = new Vector3(0f, 84f, 0f);
            SpriteRenderer s = shine.AddComponent<SpriteRenderer>();
            s.size = new Vector2(LaneWidth - 34f, 8f);
            s.cornerRadius = 4f;
            s.color = Color.White.WithAlpha(0.35f);
            tiles[i] = tile.transform;
            faces[i] = face;
        }
        StartupTileRow row = rowObject.AddComponent<StartupTileRow>();
        row.laneWidth = LaneWidth;
        row.hitY = HitY;
        row.halfTileHeight = 100f;
        // The row repaints each face from these four colours whenever it places the tiles, so a
        // colour changed only on the face above would be lost at once.
        row.tileTop = Palette.Intro.TileTop;
        row.tileBottom = Palette.Intro.TileBottom;
        row.playedTop = Palette.Intro.PlayedTop;
        row.playedBottom = Palette.Intro.PlayedBottom;
        return (row, tiles, faces);
    }

    /// <summary>Sparks over the line, one emitter per lane, made last so they fly over the tiles and keys.</summary>
    private static ParticleEmitter[] Sparks(Transform parent)
    {
        var sparks = new ParticleEmitter[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var obj = new GameObject("Sparks", parent);
            // Lane centres fall at -187.5, -62.5, 62.5 and 187.5, as in the row's LaneX. The row
            // picks an emitter by lane number, so the array order matters.
            obj.transform.localPosition = new Vector3((lane - 1.5f) * LaneWidth, HitY, 0f);
            ParticleEmitter p = obj.AddComponent<ParticleEmitter>();
            p.playOnAwake = false;
            // With no steady emission, sparks come only from the row's Emit call when a tile is
            // played.
            p.emissionRate = 0f;
            p.maxParticles = 96;
            p.spawnExtents = new Vector2(LaneWidth * 0.4f, 4f);
            p.velocityMin = new Vector2(-140f, 80f);
            p.velocityMax = new Vector2(140f, 320f);
            p.gravity = new Vector2(0f, -520f);
            p.lifetimeMin = 0.45f;
            p.lifetimeMax = 0.9f;
            p.sizeMin = 4f;
            p.sizeMax = 9f;
            p.endSizeFactor = 0.3f;
            p.color = Palette.Intro.PlayedBottom;
            sparks[lane] = p;
        }
        return sparks;
    }

    private static void Dust(Transform parent)
    {
        var dustObject = new GameObject("Dust", parent);
        ParticleEmitter dust = dustObject.AddComponent<ParticleEmitter>();
        dust.maxParticles = 80;
        dust.emissionRate = 8f;
        dust.spawnExtents = new Vector2(380f, HalfHeight);
        dust.velocityMin = new Vector2(-6f, 8f);
        dust.velocityMax = new Vector2(6f, 26f);
        dust.lifetimeMin = 4f;
        dust.lifetimeMax = 8f;
        dust.sizeMin = 2f;
        dust.sizeMax = 5f;
        dust.sway = 6f;
        dust.color = Color.White.WithAlpha(0.45f);
        // Starts with dust already in the air. Later, 8 a second living at most 8 seconds makes up
        // to 64, under the limit of 80.
        dust.Emit(36);
    }

    /// <summary>Two octaves of piano keys under the line, spanning the four lanes.</summary>
    private static void Keyboard(Transform parent, StartupTileRow row)
    {
        const int whiteCount = 14;
        const float top = -352f;
        // From -352, a height of 128 ends exactly at -480, the lower edge of the view.
        const float height = 128f;
        float left = -2f * LaneWidth;
        float keyWidth = 4f * LaneWidth / whiteCount;
        var keys = new SpriteRenderer[whiteCount];
        var lanes = new int[whiteCount];
        for (int i = 0; i < whiteCount; i++)
        {
            float x = left + keyWidth * (i + 0.5f);
            SpriteRenderer key = Sprite(parent, "White key", new Vector2(x, top - height * 0.5f), new Vector2(keyWidth - 3f, height), Palette.Intro.KeyTop, Palette.Intro.KeyBottom);
            key.cornerRadius = 5f;
            keys[i] = key;
            // The lane is the one under the key's centre: key 4 is centred 160.7 units from the
            // left, and 160.7 / 125 truncates to 1. The clamp keeps the index inside the row's
            // four lane lights.
            lanes[i] = Math.Clamp((int)((x - left) / LaneWidth), 0, 3);
        }
        // A black key straddles the boundary to the right of white key i, so the last white key
        // gets none. A second loop puts them over all the white ones.
        for (int i = 0; i < whiteCount - 1; i++)
        {
            int inOctave = i % 7;
            if (inOctave == 2 || inOctave == 6) continue; // no black key between E and F, or B and C
            SpriteRenderer black = Sprite(parent, "Black key", new Vector2(left + keyWidth * (i + 1), top - height * 0.3f), new Vector2(keyWidth * 0.58f, height * 0.6f), Palette.Intro.BlackKeyTop, Palette.Intro.BlackKeyBottom);
            black.cornerRadius = 4f;
        }
        row.keyTop = Palette.Intro.KeyTop;
        row.keyBottom = Palette.Intro.KeyBottom;
        row.keyLit = Palette.Intro.PlayedBottom;
        // Black keys are not handed over and so never light up. Entry i of both arrays must
        // describe the same key.
        row.SetKeys(keys, lanes);
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Vector2 at, Vector2 size, Color top, Color? bottom)
    {
        var obj = new GameObject(name, parent);
        obj.transform.localPosition = new Vector3(at, 0f);
        SpriteRenderer s = obj.AddComponent<SpriteRenderer>();
        s.size = size;
        s.color = top;
        s.gradientBottom = bottom;
        return s;
    }
}
