using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>The home screen's tile of the song played last: its title and composer, and the button to play it again.</summary>
public sealed class LastPlayItem : Component
{
    public TextLabel? lbSongTitle;
    public TextLabel? lbAuthor;

    /// <summary>The record sleeve's picture (its colours follow the song).</summary>
    public SpriteRenderer? imgCDCover;

    private SongDataModel? model;

    protected override bool WantsUpdate => false;

    /// <summary>The song shown; a different song refreshes the tile, the same one does nothing.</summary>
    public SongDataModel? Model
    {
        get => model;
        set
        {
            if (ReferenceEquals(model, value)) return;
            model = value;
            if (model is null) return;
            if (lbSongTitle is not null) lbSongTitle.text = model.name ?? string.Empty;
            if (lbAuthor is not null) lbAuthor.text = model.author ?? string.Empty;
            if (imgCDCover is not null) imgCDCover.color = SleeveColour(model);
        }
    }

    private static readonly Color[] s_sleeves =
    {
        Color.FromHex("#7C5CFF"), Color.FromHex("#1FA9E0"), Color.FromHex("#FF5C8A"),
        Color.FromHex("#34D399"), Color.FromHex("#F59E0B"), Color.FromHex("#A855F7"),
    };

    /// <summary>A colour of its own for each song, so the sleeve changes with it.</summary>
    public static Color SleeveColour(SongDataModel song) => s_sleeves[(int)((uint)song.ID % (uint)s_sleeves.Length)];
}
