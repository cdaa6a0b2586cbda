using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.Tweening;

namespace Vantor.Keyfall;

/// <summary>
/// The scene the program opens on: the game's name over a dark gradient, four faint lanes and a row of
/// tiles falling through them. World units are game pixels at the 960-pixel height the window opens at.
/// </summary>
public static class StartupScene
{
    public const float HalfHeight = 480f;
    public const int TileCount = 6;
    public const float LaneWidth = 125f;
    public const float HitY = -300f;

    private static readonly Color Night = Color.FromHex("#070818");
    private static readonly Color SkyTop = Color.FromHex("#1E1B4B");
    private static readonly Color SkyBottom = Color.FromHex("#05060F");
    private static readonly Color Glow = Color.FromHex("#7C5CFF");
    private static readonly Color Cyan = Color.FromHex("#47D7FF");
    private static readonly Color TileTop = Color.FromHex("#8B6CFF");
    private static readonly Color TileBottom = Color.FromHex("#3B82F6");
    private static readonly Color PlayedTop = Color.FromHex("#A5F3FC");
    private static readonly Color PlayedBottom = Color.FromHex("#22D3EE");
    private static readonly Color KeyTop = Color.FromHex("#C9CDEA");
    private static readonly Color KeyBottom = Color.FromHex("#F4F5FF");
    private static readonly Color BlackKeyTop = Color.FromHex("#0B0C1A");
    private static readonly Color BlackKeyBottom = Color.FromHex("#2B2F52");

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = HalfHeight;
        camera.clearColor = Night;

        Sprite("Sky", new Vector2(0f, 0f), new Vector2(2400f, 2f * HalfHeight), SkyTop, SkyBottom, -100);
        // A soft glow behind the title: stacked ellipses of low alpha.
        const int glowLayers = 14;
        for (int i = 0; i < glowLayers; i++)
        {
            float k = i / (glowLayers - 1f);
            SpriteRenderer glow = Sprite("Glow", new Vector2(0f, 255f), new Vector2(860f - 560f * k, 470f - 330f * k), Glow.WithAlpha(0.045f), null, -90);
            glow.ellipse = true;
        }

        for (int lane = 0; lane <= 4; lane++)
        {
            float x = (lane - 2f) * LaneWidth;
            Sprite("Lane line", new Vector2(x, 0f), new Vector2(2f, 2f * HalfHeight), Color.White.WithAlpha(0.07f), Color.White.WithAlpha(0.01f), -80);
        }

        // The line the tiles are played on, with a glow above it.
        Sprite("Hit glow", new Vector2(0f, HitY + 24f), new Vector2(4f * LaneWidth, 48f), Cyan.WithAlpha(0f), Cyan.WithAlpha(0.16f), -70);
        Sprite("Hit line", new Vector2(0f, HitY), new Vector2(4f * LaneWidth, 3f), Cyan.WithAlpha(0.85f), null, -60);

        var sparks = new ParticleEmitter[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var obj = new GameObject("Sparks");
            obj.transform.localPosition = new Vector3((lane - 1.5f) * LaneWidth, HitY, 0f);
            ParticleEmitter p = obj.AddComponent<ParticleEmitter>();
            p.playOnAwake = false;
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
            p.color = PlayedBottom;
            p.sortingOrder = 20;
            sparks[lane] = p;
        }

        var rowObject = new GameObject("Falling tiles");
        var tiles = new Transform[TileCount];
        var faces = new SpriteRenderer[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            var tile = new GameObject("Tile", rowObject.transform);
            SpriteRenderer face = tile.AddComponent<SpriteRenderer>();
            face.size = new Vector2(LaneWidth - 10f, 200f);
            face.cornerRadius = 16f;
            face.color = TileTop;
            face.gradientBottom = TileBottom;
            face.sortingOrder = 10;
            var shine = new GameObject("Shine", tile.transform);
            shine.transform.localPosition = new Vector3(0f, 84f, 0f);
            SpriteRenderer s = shine.AddComponent<SpriteRenderer>();
            s.size = new Vector2(LaneWidth - 34f, 8f);
            s.cornerRadius = 4f;
            s.color = Color.White.WithAlpha(0.35f);
            s.sortingOrder = 11;
            tiles[i] = tile.transform;
            faces[i] = face;
        }
        StartupTileRow row = rowObject.AddComponent<StartupTileRow>();
        row.laneWidth = LaneWidth;
        row.hitY = HitY;
        row.halfTileHeight = 100f;
        row.tileTop = TileTop;
        row.tileBottom = TileBottom;
        row.playedTop = PlayedTop;
        row.playedBottom = PlayedBottom;
        row.Setup(tiles, faces, sparks);
        BuildKeyboard(row);
        // One tween drives every tile; it loops by starting over when it completes.
        Tween loop = Tween.Value(rowObject, 0f, 1f, 2.4f, v => row.phase = v).SetEase(Ease.Linear).SetAutoKill(false);
        loop.OnComplete(() => loop.Restart());

        var dustObject = new GameObject("Dust");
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
        dust.sortingOrder = -50;
        dust.Emit(36);

        var title = new GameObject("Title");
        title.transform.localPosition = new Vector3(0f, 262f, 0f);
        TextLabel name = title.AddComponent<TextLabel>();
        name.text = "Keyfall";
        name.fontSize = 118f;
        name.bold = true;
        name.color = Color.White;
        name.outlineColor = Glow.WithAlpha(0.55f);
        name.sortingOrder = 30;
        Tween breathe = Tween.Scale(title.transform, new Vector3(1f, 1f, 1f), new Vector3(1.035f, 1.035f, 1f), 1.8f).SetEase(Ease.InOutQuad).SetAutoKill(false);
        breathe.OnComplete(() => breathe.PlayBackward());
        breathe.OnRewind(() => breathe.PlayForward());

        var subtitle = new GameObject("Subtitle");
        subtitle.transform.localPosition = new Vector3(0f, 178f, 0f);
        TextLabel tagline = subtitle.AddComponent<TextLabel>();
        tagline.text = "Play the song, one tile at a time";
        tagline.fontSize = 30f;
        tagline.color = Color.FromHex("#B9C0FF").WithAlpha(0.9f);
        tagline.sortingOrder = 30;

        StartupSongPicker.Build(60f);
        SaveProblemNotice.Build(null, 0, new Vector3(0f, 430f, 0f), 1f, 60);
    }

    /// <summary>Two octaves of piano keys under the line, spanning the four lanes.</summary>
    private static void BuildKeyboard(StartupTileRow row)
    {
        const int whiteCount = 14;
        const float top = -352f;
        const float height = 128f;
        float left = -2f * LaneWidth;
        float keyWidth = 4f * LaneWidth / whiteCount;
        var keys = new SpriteRenderer[whiteCount];
        var lanes = new int[whiteCount];
        for (int i = 0; i < whiteCount; i++)
        {
            float x = left + keyWidth * (i + 0.5f);
            SpriteRenderer key = Sprite("White key", new Vector2(x, top - height * 0.5f), new Vector2(keyWidth - 3f, height), KeyTop, KeyBottom, 15);
            key.cornerRadius = 5f;
            keys[i] = key;
            lanes[i] = Math.Clamp((int)((x - left) / LaneWidth), 0, 3);
        }
        for (int i = 0; i < whiteCount - 1; i++)
        {
            int inOctave = i % 7;
            if (inOctave == 2 || inOctave == 6) continue; // no black key between E and F, or B and C
            SpriteRenderer black = Sprite("Black key", new Vector2(left + keyWidth * (i + 1), top - height * 0.3f), new Vector2(keyWidth * 0.58f, height * 0.6f), BlackKeyTop, BlackKeyBottom, 16);
            black.cornerRadius = 4f;
        }
        row.keyTop = KeyTop;
        row.keyBottom = KeyBottom;
        row.keyLit = PlayedBottom;
        row.SetKeys(keys, lanes);
    }

    private static SpriteRenderer Sprite(string name, Vector2 at, Vector2 size, Color top, Color? bottom, int order)
    {
        var obj = new GameObject(name);
        obj.transform.localPosition = new Vector3(at, 0f);
        SpriteRenderer s = obj.AddComponent<SpriteRenderer>();
        s.size = size;
        s.color = top;
        s.gradientBottom = bottom;
        s.sortingOrder = order;
        return s;
    }
}
