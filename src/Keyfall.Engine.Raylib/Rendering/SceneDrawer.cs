using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// Rasterizes the engine's draw list into the current target: pass by pass, each camera clearing with
/// its colour when it owns the pass, items in order, inside their clipping rectangles. The engine decides
/// what draws and in what order; nothing is sorted here. A warm frame allocates nothing.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly ShapeDrawer _shapes = new();
    private readonly TextDrawer _text = new();
    private readonly TextureCache _textures = new();
    private DrawList? _list;

    public TextDrawer text => _text;

    public void LoadFonts() => _text.LoadFonts();

    /// <summary>Takes this frame's draw list and bakes the glyphs new labels need; call before the texture pass.</summary>
    public void Prepare()
    {
        _list = DrawList.current;
        ReadOnlySpan<DrawItem> items = _list.items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].renderer is TextLabel label) _text.Prepare(label);
        }
        _text.BakePending();
    }

    /// <summary>Draws the prepared frame at <paramref name="width"/> × <paramref name="height"/> target pixels.</summary>
    public void Draw(int width, int height)
    {
        Rlgl.DisableBackfaceCulling();
        _shapes.BeginFrame();
        // Black where no camera clears; the target is reused, so last frame must not show through.
        RL.ClearBackground(Raylib_cs.Color.Black);
        DrawList? list = _list;
        if (list is not null)
        {
            IReadOnlyList<DrawPass> passes = list.passes;
            int scissor = -1;
            for (int p = 0; p < passes.Count; p++)
            {
                DrawPass pass = passes[p];
                if (pass.clears && pass.camera.clearColor is { } clear)
                {
                    SetScissor(list, -1, ref scissor, height);
                    RL.ClearBackground(Colors.ToRaylib(clear));
                }
                var view = new CameraView(pass.camera, width, height);
                for (int i = pass.start; i < pass.start + pass.count; i++)
                {
                    DrawItem item = list[i];
                    SetScissor(list, item.clip, ref scissor, height);
                    switch (item.renderer)
                    {
                        case SpriteRenderer sprite: DrawSprite(sprite, view); break;
                        case TextLabel label: _text.Draw(label, view); break;
                        case ParticleEmitter emitter: DrawParticles(emitter, view); break;
                    }
                }
            }
            SetScissor(list, -1, ref scissor, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _text.EndFrame();
    }

    /// <summary>Switches the scissor to a clip of the list (game-area pixels, y up) or off.</summary>
    private static void SetScissor(DrawList list, int clip, ref int current, int height)
    {
        if (clip == current) return;
        if (current >= 0) RL.EndScissorMode();
        current = clip;
        if (clip < 0) return;
        ScreenRect r = list.ClipRect(clip);
        int x = (int)MathF.Floor(r.x), top = (int)MathF.Floor(height - r.yMax);
        int w = (int)MathF.Ceiling(r.xMax) - x, h = (int)MathF.Ceiling(height - r.y) - top;
        RL.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, h));
    }

    private void DrawSprite(SpriteRenderer sprite, in CameraView view)
    {
        float fill = Math.Clamp(sprite.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        sprite.GetWorldRect(out Vector2 min, out Vector2 size);
        Vector2 topLeft = view.ToTarget(min.X, min.Y + size.Y);
        float ppu = view.pixelsPerUnit;
        var rect = new Rectangle(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu);
        if (rect.Width < 0f) { rect.X += rect.Width; rect.Width = -rect.Width; }
        if (rect.Height < 0f) { rect.Y += rect.Height; rect.Height = -rect.Height; }
        float rotation = sprite.transform.rotation;
        if (rotation == 0f && !view.Overlaps(rect.X, rect.Y, rect.Width, rect.Height)) return;
        float alpha = sprite.effectiveAlpha;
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
        if (sprite.starPoints >= 3) _shapes.Star(rect, sprite.starPoints, sprite.starInner, top, bottom, clipTop);
        else if (sprite.ellipse && sprite.arcSweep < 360f) _shapes.Sector(rect, sprite.arcStart, sprite.arcSweep, outline, top, bottom, clipTop);
        else if (sprite.ellipse) _shapes.Ellipse(rect, outline, top, bottom, clipTop);
        else _shapes.Rectangle(rect, sprite.cornerRadius * ppu, outline, top, bottom, clipTop);
        if (rotation != 0f) _shapes.ClearRotation();
    }

    private static void DrawParticles(ParticleEmitter emitter, in CameraView view)
    {
        ReadOnlySpan<Particle> particles = emitter.particles;
        if (particles.Length == 0) return;
        float alpha = emitter.effectiveAlpha;
        if (alpha <= 0f) return;
        float ppu = view.pixelsPerUnit;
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
        _list = null;
    }
}
