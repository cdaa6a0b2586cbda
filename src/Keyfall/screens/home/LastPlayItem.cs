using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>The home screen's tile of the song played last: its title and composer, and the button to play it again.</summary>
public sealed class LastPlayItem : Component
{
    public TextLabel? lbSongTitle;
    public TextLabel? lbAuthor;

    /// <summary>The record's sleeve (its cover is drawn at random by <see cref="randomCD"/>).</summary>
    public SpriteRenderer? imgCDCover;

    private SongDataModel? model;

    protected override bool wantsUpdate => false;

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
        }
    }
}
