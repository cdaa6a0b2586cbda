using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// The rewarded video's view: the whole game area, the "AD" badge, what is left until the reward and the
/// close button along the top; a progress ring with the seconds left and a row of bars that move with the
/// music; what is playing (title and composer); and at the bottom whether closing now pays.
/// </summary>
internal sealed class HouseVideoCard
{
    public const float RingSize = 600f;
    private const int Bars = 7;
    private const float BarHeight = 90f;

    private readonly SpriteRenderer[] _bars;

    private HouseVideoCard(UiRect group, TextLabel badge, TextLabel status, SpriteRenderer ring, TextLabel seconds, UiRect check, SpriteRenderer[] bars,
        TextLabel nowPlaying, TextLabel title, TextLabel subtitle, TextLabel note, Button close)
    {
        this.group = group;
        this.badge = badge;
        this.status = status;
        this.ring = ring;
        this.seconds = seconds;
        this.check = check;
        _bars = bars;
        this.nowPlaying = nowPlaying;
        this.title = title;
        this.subtitle = subtitle;
        this.note = note;
        this.close = close;
    }

    public UiRect group { get; }
    public TextLabel badge { get; }

    /// <summary>"Reward in N s", then "Reward earned".</summary>
    public TextLabel status { get; }

    /// <summary>The progress ring: its arc is the part of the video played.</summary>
    public SpriteRenderer ring { get; }

    public TextLabel seconds { get; }

    /// <summary>In the ring once the video has reached its end.</summary>
    public UiRect check { get; }
    public TextLabel nowPlaying { get; }
    public TextLabel title { get; }
    public TextLabel subtitle { get; }
    public TextLabel note { get; }
    public Button close { get; }

    public static HouseVideoCard Build(UiRect root, HouseAdLook look)
    {
        UiRect group = root.Group("video").Anchor(Anchor.Stretch);
        SpriteRenderer back = group.Shape(look.videoTop, name: "background").Anchor(Anchor.Stretch);
        back.gradientBottom = look.videoBottom;
        back.gameObject.AddComponent<PointerBlocker>();

        TextLabel badge = HouseCardParts.Badge(group, look).Anchor(Anchor.TopLeft, 48f).gameObject.GetComponent<TextLabel>()!;
        TextLabel status = group.Label(look.note with { bold = true }, string.Empty, "status").Anchor(Anchor.Top).Size(640f, 96f).Offset(0f, -48f);
        Button close = HouseCardParts.Close(group, look).Anchor(Anchor.TopRight, 48f);

        UiRect dial = group.Group("dial").Anchor(Anchor.Center).Size(RingSize, RingSize).Offset(0f, 200f);
        SpriteRenderer track = dial.Shape(look.ringTrack, ellipse: true, name: "track").Anchor(Anchor.Stretch);
        track.outline = 30f;
        SpriteRenderer ring = dial.Shape(look.ringFill, ellipse: true, name: "ring").Anchor(Anchor.Stretch);
        ring.outline = 30f;
        ring.SetProgress(0f);
        TextLabel seconds = dial.Label(look.countdown, string.Empty, "seconds").Anchor(Anchor.Center).Size(360f, 150f).Offset(0f, 40f);
        UiRect check = HouseCardParts.Check(dial, look.ringDone, 220f);
        check.gameObject.SetActive(false);
        UiRect barRow = dial.Group("bars").Anchor(Anchor.Center).Size(Bars * 34f, 90f).Offset(0f, -110f);
        var bars = new SpriteRenderer[Bars];
        for (int i = 0; i < Bars; i++)
        {
            bars[i] = barRow.Shape(look.ringFill.WithAlpha(0.8f), 6f, name: "bar").Anchor(Anchor.BottomLeft).Size(20f, BarHeight).Offset(7f + i * 34f, 0f);
        }

        TextLabel nowPlaying = group.Label(look.headline, string.Empty, "now playing").Anchor(Anchor.Center).Size(900f, 50f).Offset(0f, -170f);
        TextLabel title = group.Label(look.title, string.Empty, "title").Anchor(Anchor.Center).Size(960f, 170f).Offset(0f, -270f);
        TextLabel subtitle = group.Label(look.subtitle, string.Empty, "subtitle").Anchor(Anchor.Center).Size(900f, 56f).Offset(0f, -390f);
        TextLabel note = group.Label(look.note, string.Empty, "note").Anchor(Anchor.Bottom, 110f).Size(960f, 56f);
        return new HouseVideoCard(group, badge, status, ring, seconds, check, bars, nowPlaying, title, subtitle, note, close);
    }

    public void Bind(HouseAdCard card, HouseAdLook look)
    {
        badge.text = look.badgeCaption;
        nowPlaying.text = look.nowPlaying;
        title.text = card.title;
        subtitle.text = card.subtitle;
        note.text = look.closeForfeits;
        note.color = look.note.color;
        ring.color = look.ringFill;
        ring.SetProgress(0f);
        seconds.gameObject.SetActive(true);
        check.gameObject.SetActive(false);
        _bars[0].transform.parent!.gameObject.SetActive(true);
    }

    /// <summary>Shows <paramref name="played"/> seconds of <paramref name="length"/>; allocates only when the whole seconds change.</summary>
    public void Show(float played, float length, HouseAdLook look, ref int shownSeconds)
    {
        ring.SetProgress(played / length);
        int left = (int)MathF.Ceiling(Math.Max(0f, length - played));
        if (left != shownSeconds)
        {
            shownSeconds = left;
            seconds.SetNumber(left);
            status.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, look.rewardIn, left);
        }
        for (int i = 0; i < _bars.Length; i++)
        {
            // Bars that rise and fall out of step, like a meter following the music.
            // The sprite's own size, not the rectangle's: no layout every frame, and the corners stay round.
            float level = 0.3f + 0.7f * MathF.Abs(MathF.Sin(played * (2.1f + 0.37f * i) + i * 1.3f));
            _bars[i].size = new System.Numerics.Vector2(20f, BarHeight * level);
        }
    }

    public void ShowEarned(HouseAdLook look)
    {
        ring.SetProgress(1f);
        ring.color = look.ringDone;
        seconds.gameObject.SetActive(false);
        check.gameObject.SetActive(true);
        status.text = look.rewardEarned;
        note.text = look.closeToGoOn;
        note.color = look.ringDone;
        // The music has ended: the meter goes.
        _bars[0].transform.parent!.gameObject.SetActive(false);
    }
}
