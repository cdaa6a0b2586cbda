using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// The start-up scene's falling tiles: one tile per row in a lane picked at random, driven by a single
/// looping phase (a tween of 0 to 1) so the rows never drift apart. A tile that reaches the line near the
/// bottom lights up, bursts into sparks and fades out below it, as if it had been played.
/// </summary>
public sealed class StartupTileRow : Component
{
    private readonly GameRandom _random = new(20260);
    private Transform[] _tiles = Array.Empty<Transform>();
    private SpriteRenderer[] _faces = Array.Empty<SpriteRenderer>();
    private int[] _lanes = Array.Empty<int>();
    private bool[] _played = Array.Empty<bool>();
    private float[] _lastOffset = Array.Empty<float>();
    private ParticleEmitter[] _sparks = Array.Empty<ParticleEmitter>();
    private SpriteRenderer[] _keys = Array.Empty<SpriteRenderer>();
    private int[] _keyLanes = Array.Empty<int>();
    private readonly float[] _laneLight = new float[4];

    /// <summary>Loop progress 0..1, set by the scene's tween.</summary>
    public float phase { get; set; }

    public float laneWidth { get; set; } = 125f;

    public float topY { get; set; } = 620f;

    public float bottomY { get; set; } = -720f;

    public float hitY { get; set; } = -300f;

    /// <summary>Half the tile height: a tile is played when its lower edge reaches the line.</summary>
    public float halfTileHeight { get; set; } = 100f;

    public Color tileTop { get; set; } = Color.White;

    public Color tileBottom { get; set; } = Color.White;

    public Color playedTop { get; set; } = Color.White;

    public Color playedBottom { get; set; } = Color.White;

    public void Setup(Transform[] tiles, SpriteRenderer[] faces, ParticleEmitter[] sparks)
    {
        _tiles = tiles;
        _faces = faces;
        _sparks = sparks;
        _lanes = new int[tiles.Length];
        _played = new bool[tiles.Length];
        _lastOffset = new float[tiles.Length];
        int lane = -1;
        for (int i = 0; i < tiles.Length; i++)
        {
            lane = NextLane(lane);
            _lanes[i] = lane;
            _lastOffset[i] = -1f;
        }
        Place();
    }

    public Color keyTop { get; set; } = Color.White;

    public Color keyBottom { get; set; } = Color.White;

    public Color keyLit { get; set; } = Color.White;

    /// <summary>The white keys of the keyboard below the line; a played tile lights the keys of its lane.</summary>
    public void SetKeys(SpriteRenderer[] keys, int[] lanes)
    {
        _keys = keys;
        _keyLanes = lanes;
    }

    public float LaneX(int lane) => (lane - 1.5f) * laneWidth;

    private int NextLane(int previous)
    {
        if (previous < 0) return _random.Range(0, 4);
        int lane = _random.Range(0, 3);
        return lane >= previous ? lane + 1 : lane; // never the same lane twice in a row
    }

    protected override void Update()
    {
        Place();
        float fade = Vantor.Engine.Timing.Time.deltaTime * 3f;
        for (int lane = 0; lane < _laneLight.Length; lane++) _laneLight[lane] = MathF.Max(0f, _laneLight[lane] - fade);
        for (int i = 0; i < _keys.Length; i++)
        {
            float light = _laneLight[_keyLanes[i]];
            _keys[i].color = Color.Lerp(keyTop, keyLit, light);
            _keys[i].gradientBottom = Color.Lerp(keyBottom, keyLit, light * 0.7f);
        }
    }

    private void Place()
    {
        int n = _tiles.Length;
        float travel = topY - bottomY;
        for (int i = 0; i < n; i++)
        {
            // Tile i leads tile i + 1 by one row; all of them share the one phase.
            float offset = phase + (n - 1 - i) / (float)n;
            offset -= MathF.Floor(offset);
            if (offset < _lastOffset[i])
            {
                // Wrapped round to the top: a new row, in a new lane.
                int before = _lanes[(i + n - 1) % n];
                _lanes[i] = NextLane(before);
                _played[i] = false;
            }
            _lastOffset[i] = offset;
            float y = topY - offset * travel;
            _tiles[i].localPosition = new Vector3(LaneX(_lanes[i]), y, 0f);

            SpriteRenderer face = _faces[i];
            if (!_played[i] && y - halfTileHeight <= hitY)
            {
                _played[i] = true;
                ParticleEmitter sparks = _sparks[_lanes[i]];
                sparks.Emit(18);
                _laneLight[_lanes[i]] = 1f;
            }
            if (_played[i])
            {
                float k = Math.Clamp((hitY - (y - halfTileHeight)) / 480f, 0f, 1f);
                face.color = playedTop;
                face.gradientBottom = playedBottom;
                face.alpha = 1f - 0.85f * k;
            }
            else
            {
                face.color = tileTop;
                face.gradientBottom = tileBottom;
                face.alpha = 1f;
            }
        }
    }
}
