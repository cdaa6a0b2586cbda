using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The loading overlay: a ring of dots turning over a dimmed screen, and the word "Loading".</summary>
public sealed class LoadingController : SSController
{
    public static void Build(GameObject root)
    {
        UiRoot ui = Ui.Root("Loading UI", parent: root.transform);
        ui.acceptsKeyboard = false;
        UiRect centre = ui.rect.Group("spinner").Anchor(Anchor.Center).Offset(0f, 40f).Size(160f, 160f);
        centre.gameObject.AddComponent<Spinner>();
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            float size = 14f + 14f * i / (dots - 1);
            centre.Shape(Palette.Cyan.WithAlpha(0.25f + 0.75f * i / (dots - 1)), ellipse: true, name: "dot")
                .Anchor(Anchor.Center).Offset(MathF.Cos(a) * 64f, MathF.Sin(a) * 64f).Size(size, size);
        }
        ui.rect.Text(Theme.BodySoft, "loading").Anchor(Anchor.Center).Offset(0f, -100f).Size(600f, 60f);
        root.AddComponent<LoadingController>();
    }

    /// <summary>The overlay closes with the operation that shows it, not with the back key.</summary>
    public override void OnKeyBack() { }
}
