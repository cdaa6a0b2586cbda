/*
 * Builds the result screen's tree of panels, labels and buttons in code and hands its live parts
 * to ResultSceneController, which attaches the clicks and writes the texts. Build lays out the
 * page, then calls NewBestRibbon and BarMotion, which give the ribbon and the button bar their
 * animations. The controller drives those by name: ClipReset on opening, ClipBarIn once the result
 * has shown, ClipButtons a second later, and TriggerNewBest after it has made the ribbon active.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The result screen: the song with the stars or crowns of the run, the score counting up, the best score
/// (or the new-best ribbon with its burst), and the button bar (play again, the songs, a video for diamonds)
/// that slides in from below.
/// </summary>
public sealed class ResultView
{
    public const string ClipReset = "resetAnimations";
    public const string ClipBarIn = "ResultSceneTranlateButton";
    public const string ClipButtons = "controlButtons";
    /// <summary>
    /// One string serves as clip, animator state and trigger in NewBestRibbon, and the controller
    /// passes it to SetTrigger, so it has to stay the same in all of those places.
    /// </summary>
    public const string TriggerNewBest = "NewBest";

    /// <summary>
    /// Build fills these nine fields before it returns; null! only quiets the compiler, so a view
    /// made with new alone holds nulls.
    /// </summary>
    public SongItemView songInfo = null!;
    public TextLabel score = null!;
    public LocalizedText caption = null!;
    public TextLabel highScore = null!;
    public Animator newBest = null!;
    public AnimationPlayer buttonBar = null!;
    public Button replay = null!;
    public Button menu = null!;
    public Button video = null!;

    private static readonly LabelStyle ScoreText = Theme.Display with { fontSize = 260f, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle RibbonText = new() { fontSize = 64f, bold = true, color = Palette.Ink, overflow = TextOverflow.Shrink };
    /// <summary>
    /// The radius is half the height, which makes the ends full half circles; change the two
    /// together.
    /// </summary>
    private static readonly ButtonStyle ReplayStyle = Theme.Primary with { height = 150f, cornerRadius = 75f, label = Theme.Primary.label with { fontSize = TypeScale.Heading } };

    public static ResultView Build(GameObject root)
    {
        var v = new ResultView();
        UiRoot screen = PopupKit.Screen(root);
        UiRect page = PopupKit.Page(screen);
        page.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        // A soft light behind the score: rings of violet, fainter outward.
        for (int i = 0; i < 4; i++)
        {
            // k runs 1, 0.8, 0.6, 0.4, so the ellipses shrink from 1150 by 900 to 460 by 360. Each
            // has the same faint alpha; the glow comes from overlap, four layers at the centre and
            // one at the rim.
            float k = 1f - i * 0.2f;
            page.Shape(Palette.Violet.WithAlpha(0.05f), ellipse: true, name: "glow").Anchor(Anchor.Center).Offset(0f, 210f).Size(1150f * k, 900f * k);
        }

        v.songInfo = SongItemLayout.Build(page, actions: false, "song");
        // Below the main menu's top bar, which the result screen shows.
        v.songInfo.Rect().Anchor(Anchor.Top).Offset(0f, -215f).Size(980f, SongItemLayout.RowHeight);

        UiRect middle = page.Group("result").Anchor(Anchor.Center).Offset(0f, 170f).Size(1000f, 700f);
        // The LocalizedText is kept rather than the label because the controller swaps the key
        // later, to the practice title with its speed.
        v.caption = middle.Text(Theme.Heading with { color = Palette.TextMuted, overflow = TextOverflow.Shrink }, "result_score", "caption").Anchor(Anchor.Top).Offset(0f, -20f).Size(800f, 70f)
            .gameObject.GetComponent<LocalizedText>()!;
        v.score = middle.Label(ScoreText, "0", "score").Anchor(Anchor.Center).Offset(0f, 40f).Size(960f, 300f);
        // Shares the bottom of the block with the ribbon below, so the controller blanks this text
        // on a new best.
        v.highScore = middle.Label(Theme.Heading with { color = Palette.TextSoft, overflow = TextOverflow.Shrink }, string.Empty, "best")
            .Anchor(Anchor.Bottom).Offset(0f, 90f).Size(900f, 80f);
        v.newBest = NewBestRibbon(middle);

        UiRect bar = page.Column(30f, LayoutAlign.Center, "buttons").Anchor(Anchor.Bottom).Offset(0f, 170f).Size(760f, 0f);
        // The column is created with height 0 and takes its height from the buttons inside it.
        bar.fitHeight = true;
        v.replay = bar.TextButton(ReplayStyle, "result_replay", "replay").Size(700f, 150f);
        UiRect row = bar.Row(30f, LayoutAlign.Center, "more").Size(760f, Theme.Primary.height);
        // The widths fill the row exactly: 345 + 30 gap + 385 = 760.
        v.menu = row.TextButton(Theme.Secondary, "result_songs", "songs").Size(345f, Theme.Primary.height);
        v.video = row.Button(Theme.Gold, string.Empty, "video").Size(385f, Theme.Primary.height);
        UiRect videoRow = v.video.Rect().Row(12f, LayoutAlign.Center, "reward").Anchor(Anchor.Stretch);
        Icons.Play(videoRow, 40f, Palette.Ink);
        // A literal that has to agree with ResultSceneController.VIDEO_DIAMONDS, which is also 10.
        videoRow.Label(new LabelStyle { fontSize = TypeScale.Body, bold = true, color = Palette.Ink }, "+10", "amount").Size(90f, 70f);
        Icons.Diamond(videoRow, 64f);
        // Comes after the buttons because one of the clips scales the replay button itself.
        v.buttonBar = BarMotion(bar, v.replay);
        return v;
    }

    /// <summary>The new-best ribbon: hidden until the trigger, then it pops in with a burst and keeps a soft shine.</summary>
    private static Animator NewBestRibbon(UiRect parent)
    {
        UiRect effect = parent.Group("new best").Anchor(Anchor.Bottom).Offset(0f, 60f).Size(640f, 150f);
        // The burst: a halo of gold rings, fainter outward, that swells as the ribbon pops in.
        UiRect burstRect = effect.Group("burst").Anchor(Anchor.Center).Size(900f, 280f);
        // The burst has its own alpha group, so it can pulse while the ribbon and stars stay at
        // full strength.
        AlphaGroup burst = burstRect.gameObject.AddComponent<AlphaGroup>();
        for (int i = 0; i < 4; i++)
        {
            float k = 1f - i * 0.22f;
            burstRect.Shape(Palette.Gold.WithAlpha(0.09f), ellipse: true, name: "ring").Anchor(Anchor.Center).Size(900f * k, 280f * k);
        }
        SpriteRenderer ribbon = effect.Panel(new PanelStyle { color = Palette.Gold, gradientBottom = Palette.GoldDeep, cornerRadius = 60f, blocksPointers = false }, "ribbon")
            .Anchor(Anchor.Center).Size(600f, 120f);
        ribbon.Rect().Text(RibbonText, "result_new_best", "text").Stretch(30f, 30f, 0f, 0f);
        Icons.Star(effect, 96f, lit: true, "star left").Anchor(Anchor.Left).Offset(-40f, 30f);
        Icons.Star(effect, 76f, lit: true, "star right").Anchor(Anchor.Right).Offset(30f, 40f);
        AlphaGroup fade = effect.gameObject.AddComponent<AlphaGroup>();
        Transform t = effect.transform;

        AnimationPlayer player = effect.gameObject.AddComponent<AnimationPlayer>();
        var pop = new AnimationClip(TriggerNewBest);
        // Overshoots to 1.18, dips to 0.96 and settles at 1 by 0.55 s, while the burst takes until
        // 0.8 s.
        pop.Track(k => t.localScale = new Vector3(k, k, 1f)).Key(0f, 0.2f).Key(0.22f, 1.18f).Key(0.4f, 0.96f).Key(0.55f, 1f);
        pop.Track(a => fade.alpha = a).Key(0f, 0f).Key(0.15f, 1f);
        pop.Track(k => burstRect.transform.localScale = new Vector3(k, k, 1f)).Key(0f, 0.3f).Key(0.5f, 1.25f).Key(0.8f, 1f);
        pop.Track(a => burst.alpha = a).Key(0f, 1f).Key(0.25f, 1f).Key(0.8f, 0.7f);
        player.Add(pop);
        var shine = new AnimationClip("Shine", loop: true);
        // Starts at the values the pop ends on (burst alpha 0.7, scale 1) and returns to them at
        // 1.8 s, so neither the handover nor the loop jumps.
        shine.Track(a => burst.alpha = a).Key(0f, 0.7f).Key(0.9f, 1f).Key(1.8f, 0.7f);
        shine.Track(k => t.localScale = new Vector3(k, k, 1f)).Key(0f, 1f).Key(0.9f, 1.03f).Key(1.8f, 1f);
        player.Add(shine);

        Animator animator = effect.gameObject.AddComponent<Animator>();
        // Idle has no clip, so nothing moves before the trigger; when the pop ends, the looping
        // Shine takes over.
        animator.State("Idle");
        animator.State(TriggerNewBest);
        animator.State("Shine");
        animator.defaultState = "Idle";
        animator.OnTrigger(null, TriggerNewBest, TriggerNewBest);
        animator.OnEnd(TriggerNewBest, "Shine");
        effect.gameObject.SetActive(false);
        return animator;
    }

    /// <summary>The button bar's clips: out of sight, sliding in, and a nudge of the replay button.</summary>
    private static AnimationPlayer BarMotion(UiRect bar, Button replay)
    {
        AlphaGroup fade = bar.gameObject.AddComponent<AlphaGroup>();
        AnimationPlayer player = bar.gameObject.AddComponent<AnimationPlayer>();
        // Repeats the bar's vertical offset from Build. The clips write absolute positions, so if
        // only one of the two changes, the bar comes to rest somewhere other than where it was
        // laid out.
        const float home = 170f;
        var reset = new AnimationClip(ClipReset);
        // A single key at time 0 makes this a pose, not a movement: y = 170 - 520 = -350, with
        // alpha 0.
        reset.Track(y => bar.anchoredPosition = new Vector2(0f, y)).Key(0f, home - 520f);
        reset.Track(a => fade.alpha = a).Key(0f, 0f);
        player.Add(reset);
        var slide = new AnimationClip(ClipBarIn);
        // Leaves from the reset pose at -350, overshoots to 194 at 0.32 s and rests at 170 by 0.48
        // s; the fade is complete at 0.25 s, before the bar arrives.
        slide.Track(y => bar.anchoredPosition = new Vector2(0f, y)).Key(0f, home - 520f).Key(0.32f, home + 24f).Key(0.48f, home);
        slide.Track(a => fade.alpha = a).Key(0f, 0f).Key(0.25f, 1f);
        player.Add(slide);
        Transform r = replay.transform;
        var nudge = new AnimationClip(ClipButtons);
        // Scales only the replay button and ends back at 1, so playing it again never leaves the
        // button larger or smaller.
        nudge.Track(k => r.localScale = new Vector3(k, k, 1f)).Key(0f, 1f).Key(0.16f, 1.07f).Key(0.36f, 0.98f).Key(0.5f, 1f);
        player.Add(nudge);
        return player;
    }
}
