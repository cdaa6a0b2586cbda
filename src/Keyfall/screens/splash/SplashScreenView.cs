/*
 * Builds the start-up screen's object tree in code and returns a holder of references to the parts
 * that later code drives. Build works from back to front: the backdrop, then a UI root with title
 * and tagline, a veil, the loading group, and last the failure group, retry button and an empty
 * language group. Bar makes the row of keys and registers the lit ones in step order. Beyond the
 * title's pulse and the spinner nothing is animated here; progress, messages and visibility are
 * left to whoever holds the view.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The splash screen's layout: the falling tiles behind, the game's name with its glow and line, and
/// below them the loading bar (eight keys that light one per step), the spinner with its word, the
/// message line and the retry button.
/// </summary>
public sealed class SplashScreenView
{
    /// <summary>
    /// Tied to the initializer's step count, so adding a step there adds a key here and widens the
    /// row.
    /// </summary>
    public const int BarImages = GameInitializer.NUM_INITIALIZE_STEP;

    /// <summary>
    /// The null! fields are filled only by Build; a view made directly with new holds nulls.
    /// </summary>
    public TextLabel title = null!;
    public TextLabel message = null!;
    /// <summary>
    /// Sits on the failure group, which holds the veil and the message. The retry button hangs
    /// under the root instead, so it needs its own retryFade.
    /// </summary>
    public AlphaGroup messageFade = null!;
    public GameObject messageVeil = null!;
    public Button retry = null!;
    public AlphaGroup retryFade = null!;
    public GameObject loadingAnimation = null!;
    public GameObject loadingContainer = null!;
    public LoadingImagesBar bar = null!;
    public GameObject languageContainer = null!;

    private static readonly PanelStyle Veil = new() { color = Palette.Night.WithAlpha(0.84f), gradientBottom = Palette.Ink.WithAlpha(0.9f), cornerRadius = 56f, blocksPointers = false };

    private const float KeyWidth = 92f;
    private const float KeyGap = 16f;
    private const float KeyHeight = 30f;

    public static SplashScreenView Build(GameObject sceneRoot)
    {
        var v = new SplashScreenView();
        StartupBackdrop.Build(sceneRoot.transform);

        UiRoot root = Ui.Root("Splash UI", parent: sceneRoot.transform);
        v.title = root.rect.Label(Theme.Display with { fontSize = 236f }, "Keyfall", "Title").Anchor(Anchor.Center).Offset(0f, 524f).Size(1000f, 260f);
        // Auto-kill is off because the tween must outlive its own end: completing plays it
        // backward, and reaching the start again plays it forward, a 3.6 second cycle that has no
        // end of its own.
        Tween breathe = Tween.Scale(v.title.transform, new Vector3(1f, 1f, 1f), new Vector3(1.035f, 1.035f, 1f), 1.8f).SetEase(Ease.InOutQuad).SetAutoKill(false);
        breathe.OnComplete(() => breathe.PlayBackward());
        breathe.OnRewind(() => breathe.PlayForward());
        root.rect.Text(Theme.BodySoft with { fontSize = 60f, color = Palette.TextSoft.WithAlpha(0.9f), overflow = TextOverflow.Shrink }, "splash_tagline", "Subtitle")
            .Anchor(Anchor.Center).Offset(0f, 356f).Size(1000f, 80f);

        // Veils under the bar and under a failure's message and button keep them readable over the falling tiles.
        root.rect.Panel(Veil, "Veil").Anchor(Anchor.Center).Offset(0f, 90f).Size(1000f, 240f);
        // Shares its centre with the veil above. The spinner row reaches 104 units below that
        // centre (72 + 32), which the veil's half height of 120 still covers.
        UiRect container = root.rect.Group("Loading").Anchor(Anchor.Center).Offset(0f, 90f).Size(1000f, 200f);
        v.loadingContainer = container.gameObject;
        v.bar = Bar(container);
        UiRect spinnerRow = container.Group("Loading indicator").Anchor(Anchor.Center).Offset(0f, -72f).Size(520f, 64f);
        v.loadingAnimation = spinnerRow.gameObject;
        UiRect spinner = spinnerRow.Group("spinner").Anchor(Anchor.Left, 40f).Size(56f, 56f);
        spinner.gameObject.AddComponent<Spinner>();
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            // Spreads the dots evenly round a circle of radius 22: i = 2 gives a quarter turn, so
            // that dot lands at (0, 22).
            float a = i * MathF.Tau / dots;
            // Grows from 7 at the first dot to 14 at the last, while alpha climbs from 0.3 to 1,
            // which forms the spinner's tail. The divisor needs at least two dots.
            float size = 7f + 7f * i / (dots - 1);
            spinner.Shape(Palette.Cyan.WithAlpha(0.3f + 0.7f * i / (dots - 1)), ellipse: true, name: "dot")
                .Anchor(Anchor.Center).Offset(MathF.Cos(a) * 22f, MathF.Sin(a) * 22f).Size(size, size);
        }
        spinnerRow.Text(Theme.BodySoft with { alignment = TextAlign.Left, overflow = TextOverflow.Shrink }, "loading", "word").Stretch(120f, 0f, 0f, 0f);

        UiRect failure = root.rect.Group("Failure").Anchor(Anchor.Center).Offset(0f, -160f).Size(1000f, 380f);
        v.messageFade = failure.gameObject.AddComponent<AlphaGroup>();
        v.messageVeil = failure.Panel(Veil, "Veil").Anchor(Anchor.Stretch).gameObject;
        v.message = failure.Label(Theme.Body with { wrap = true, overflow = TextOverflow.Shrink, color = Palette.Text, outline = Palette.Night.WithAlpha(0.7f) }, string.Empty, "Message")
            .Anchor(Anchor.Top).Offset(0f, -30f).Size(900f, 170f);
        // The caption is resolved once, in the language current at this moment, through
        // SplashTexts so that it has words even when the text table could not be read.
        v.retry = root.rect.Button(Theme.Primary, SplashTexts.Get(SplashTexts.RetryKey), "Retry").Anchor(Anchor.Center).Offset(0f, -270f).Size(460f, Theme.Primary.height);
        v.retryFade = v.retry.gameObject.AddComponent<AlphaGroup>();
        v.languageContainer = root.rect.Group("Language").Anchor(Anchor.Center).Size(900f, 600f).gameObject;
        return v;
    }

    /// <summary>Eight dim key slots with a lit key over each; the lit ones are the bar's pictures.</summary>
    private static LoadingImagesBar Bar(UiRect container)
    {
        // For eight keys: 8 * 92 + 7 * 16 = 848, inside the container's 1000. Ten keys would need
        // 1064.
        float width = BarImages * KeyWidth + (BarImages - 1) * KeyGap;
        UiRect row = container.Group("Loading bar").Anchor(Anchor.Center).Offset(0f, 30f).Size(width, KeyHeight);
        LoadingImagesBar bar = row.gameObject.AddComponent<LoadingImagesBar>();
        for (int i = 0; i < BarImages; i++)
        {
            // Centre of key i measured from the row's middle: with eight keys the first is at -424
            // + 46 = -378 and the last at 378.
            float x = -width * 0.5f + KeyWidth * 0.5f + i * (KeyWidth + KeyGap);
            row.Shape(Color.White.WithAlpha(0.10f), KeyHeight * 0.5f, name: "slot").Anchor(Anchor.Center).Offset(x, 0f).Size(KeyWidth, KeyHeight);
            SpriteRenderer lit = row.Shape(Palette.Cyan, KeyHeight * 0.5f, name: "key " + (i + 1));
            lit.gradientBottom = Palette.CyanDeep;
            lit.Anchor(Anchor.Center).Offset(x, 0f).Size(KeyWidth, KeyHeight);
            // List order is left to right, so index i is the key of step i + 1. The dim slot
            // beneath is not listed and stays visible when its lit key is hidden.
            bar.listImages.Add(lit.gameObject);
        }
        return bar;
    }
}
