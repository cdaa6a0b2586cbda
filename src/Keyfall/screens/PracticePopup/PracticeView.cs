/*
 * Builds the practice popup as one column and returns the handles that PracticePopup wires and
 * fills. The view holds no choice of its own beyond the state of its toggles: the popup selects
 * the remembered speed and switch position when it opens, and reads them back when the player
 * starts.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Practice: a title and the song's name, the three speeds side by side, whether misses end the run, a line
/// saying practice spends no life and keeps no record, and Cancel and Start.
/// </summary>
public sealed class PracticeView
{
    public UiRect panel = null!;
    public TextLabel song = null!;
    public ToggleGroup speeds = null!;
    public Toggle missesGoOn = null!;
    public Button cancel = null!;
    public Button start = null!;

    public static PracticeView Build(GameObject root)
    {
        var v = new PracticeView();
        v.panel = PopupKit.PopupColumn(root, 900f, 26f, new Padding(56f, 56f, 60f, 56f));
        v.panel.Text(Theme.Title, "practice_title", "title").Size(780f, 90f);
        v.song = v.panel.Label(Theme.Heading with { color = Palette.TextSoft, overflow = TextOverflow.Ellipsis }, string.Empty, "song").Size(780f, 64f);

        v.panel.Text(Theme.Caption with { bold = true, alignment = TextAlign.Left }, "practice_speed", "speed caption").Size(780f, 50f);
        UiRect tabs = v.panel.Row(16f, LayoutAlign.Center, "speeds").Size(780f, 96f);
        // PracticePopup uses the group's selectedIndex as an index into PracticeOptions.Speeds, so
        // the tabs must be made in that array's order, one for each speed.
        v.speeds = tabs.gameObject.AddComponent<ToggleGroup>();
        foreach (float speed in PracticeOptions.Speeds)
        {
            // A throwaway PracticeOptions supplies the label, so a tab words its speed as
            // PracticeOptions does.
            string text = new PracticeOptions(speed, true).SpeedText;
            // Three tabs of 240 with two gaps of 16 take 752 of the row's 780; a fourth speed
            // would need narrower tabs.
            tabs.Toggle(Theme.Tab, text, v.speeds, "speed " + text).Size(240f, 96f);
        }

        UiRect misses = v.panel.Panel(Theme.Row, "misses").Size(780f, 130f).Rect();
        // The caption stops 240 short of the right edge, as the switch takes 26 + 180 = 206 there,
        // which leaves a gap of 34.
        misses.Text(Theme.Body with { alignment = TextAlign.Left, overflow = TextOverflow.Shrink }, "practice_misses_go_on", "caption").Stretch(32f, 240f, 0f, 0f);
        // Belongs to no group, so it turns on and off by itself. Its label starts empty;
        // PracticePopup.ShowSwitch writes the on or off wording.
        v.missesGoOn = misses.Toggle(Theme.Switch, string.Empty, null, "misses switch").Anchor(Anchor.Right, 26f).Size(180f, 80f);

        v.panel.Text(Theme.Caption with { wrap = true, overflow = TextOverflow.Shrink }, "practice_note", "note").Size(780f, 90f);
        UiRect buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Size(780f, Theme.Primary.height);
        v.cancel = buttons.TextButton(Theme.Secondary, "pu_cancel", "cancel").Size(370f, Theme.Primary.height);
        v.start = buttons.TextButton(Theme.Primary, "practice_start", "start").Size(370f, Theme.Primary.height);
        return v;
    }
}
