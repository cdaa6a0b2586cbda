using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Draws the live renderers into the current target: cameras by depth, each clearing with its colour
/// and drawing the renderers of its layers by sorting order. The lists are kept between frames, so a
/// warm frame allocates nothing.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Renderer> _sorted = new(1024);
    private readonly RendererOrder _order = new();
    private readonly ShapeDrawer _shapes = new();
    private readonly TextDrawer _text = new();
    private readonly TextureCache _textures = new();

    public TextDrawer Text => _text;

    public void LoadFonts() => _text.LoadFonts();

    /// <summary>Sorts this frame's renderers and bakes the glyphs new labels need; call before the texture pass.</summary>
    public void Prepare()
    {
        _sorted.Clear();
        IReadOnlyList<Renderer> all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            Renderer r = all[i];
            if (!r.isActiveAndEnabled) continue;
            _sorted.Add(r);
            if (r is TextLabel label) _text.Prepare(label);
        }
        _order.Sort(_sorted);
        _text.BakePending();

        _cameras.Clear();
        IReadOnlyList<Camera> cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].isActiveAndEnabled) _cameras.Add(cameras[i]);
        }
        // Insertion sort: few cameras, and equal depths keep the order they went live in.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    /// <summary>Draws the prepared frame at <paramref name="width"/> × <paramref name="height"/> target pixels.</summary>
    public void Draw(int width, int height)
    {
        Rlgl.DisableBackfaceCulling();
        _shapes.BeginFrame();
        // Black where no camera clears; the target is reused, so last frame must not show through.
        RL.ClearBackground(Raylib_cs.Color.Black);
        for (int c = 0; c < _cameras.Count; c++)
        {
            Camera camera = _cameras[c];
            if (camera.clearColor is { } clear) RL.ClearBackground(Colors.ToRaylib(clear));
            var view = new CameraView(camera, width, height);
            for (int i = 0; i < _sorted.Count; i++)
            {
                Renderer r = _sorted[i];
                if (!camera.Draws(r.gameObject.layer)) continue;
                switch (r)
                {
                    case SpriteRenderer sprite: DrawSprite(sprite, view); break;
                    case TextLabel label: _text.Draw(label, view); break;
                    case ParticleEmitter emitter: DrawParticles(emitter, view); break;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _text.EndFrame();
    }

    private void DrawSprite(SpriteRenderer sprite, in CameraView view)
    {
        float fill = Math.Clamp(sprite.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        sprite.GetWorldRect(out Vector2 min, out Vector2 size);
        Vector2 topLeft = view.ToTarget(min.X, min.Y + size.Y);
        float ppu = view.PixelsPerUnit;
        var rect = new Rectangle(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu);
        if (rect.Width < 0f) { rect.X += rect.Width; rect.Width = -rect.Width; }
        if (rect.Height < 0f) { rect.Y += rect.Height; rect.Height = -rect.Height; }
        float rotation = sprite.transform.rotation;
        if (rotation == 0f && !view.Overlaps(rect.X, rect.Y, rect.Width, rect.Height)) return;
        float alpha = sprite.EffectiveAlpha;
        if (alpha <= 0f) return;
        // The pivot is the point at the transform's position: a turning sprite turns about it.
        Vector3 at = sprite.transform.position;
        Vector2 pivot = view.ToTarget(at.X, at.Y);

        if (sprite.texture is { } path && _textures.TryGet(path, out Texture2D texture))
        {
            var source = new Rectangle(0f, texture.Height * (1f - fill), texture.Width, texture.Height * fill);
            var dest = new Rectangle(pivot.X, pivot.Y, rect.Width, rect.Height * fill);
            // Raylib places the origin point of the destination at its x, y and turns about it.
            var origin = new Vector2(pivot.X - rect.X, pivot.Y - (rect.Y + rect.Height * (1f - fill)));
            RL.DrawTexturePro(texture, source, dest, origin, -rotation, Colors.ToRaylib(sprite.color, alpha));
            return;
        }

        Raylib_cs.Color top = Colors.ToRaylib(sprite.color, alpha);
        EngineColor bottomColor = sprite.gradientBottom ?? sprite.color;
        Raylib_cs.Color bottom = sprite.gradientBottom is null ? top : Colors.ToRaylib(bottomColor, alpha);
        float clipTop = fill >= 1f ? float.NegativeInfinity : rect.Y + rect.Height * (1f - fill);
        float outline = sprite.outline * ppu;
        if (rotation != 0f) _shapes.SetRotation(pivot, rotation);
        if (sprite.ellipse) _shapes.Ellipse(rect, outline, top, bottom, clipTop);
        else _shapes.Rectangle(rect, sprite.cornerRadius * ppu, outline, top, bottom, clipTop);
        if (rotation != 0f) _shapes.ClearRotation();
    }

    private static void DrawParticles(ParticleEmitter emitter, in CameraView view)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        if (particles.Length == 0) return;
        float alpha = emitter.EffectiveAlpha;
        if (alpha <= 0f) return;
        float ppu = view.PixelsPerUnit;
        bool round = emitter.round;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float size = emitter.SizeOf(p) * ppu;
            if (size <= 0.1f) continue;
            Raylib_cs.Color color = Colors.ToRaylib(emitter.ColorOf(p, alpha));
            if (color.A == 0) continue;
            Vector2 at = view.ToTarget(p.position.X, p.position.Y);
            if (round) RL.DrawCircleV(at, size * 0.5f, color);
            else RL.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f, size * 0.5f), -p.rotation, color);
        }
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
        _sorted.Clear();
        _cameras.Clear();
    }
}
