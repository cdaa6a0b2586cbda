using Vantor.Engine.Core;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>The song's title tile on the intro board: name, best score and a picture for its composer.</summary>
public class InfoTile : Component
{
    /// <summary>Composers with a picture of their own; the first one picks one of two pictures at random.</summary>
    private static readonly string[] Composers =
    {
        "Traditional", "Ludwig van Beethoven", "Wolfgang Amadeus Mozart", "Johann Sebastian Bach",
        "Pyotr Ilyich Tchaikovsky", "Antonio Vivaldi", "Edvard Grieg", "Erik Satie",
    };

    public TextLabel? lbSongTitle;
    public TextLabel? lbHighScore;
    public SpriteRenderer? spr;

    /// <summary>Pictures 0 to 9: two for the first composer, one for each other, the last for anyone else.</summary>
    public TilePicture?[] sprite = new TilePicture?[10];

    public GameRandom random = GameRandom.shared;

    public int pictureIndex { get; private set; } = 9;

    public void SetSongInfo(string title, int score, string artist)
    {
        if (lbHighScore != null) lbHighScore.SetNumber(score);
        if (lbSongTitle != null) lbSongTitle.text = title;
        pictureIndex = PictureFor(artist);
        TilePicture? picture = pictureIndex < sprite.Length ? sprite[pictureIndex] : null;
        if (spr != null && picture != null) picture.ApplyTo(spr);
    }

    private int PictureFor(string artist)
    {
        if (artist == Composers[0]) return random.Range(0, 100) < 50 ? 0 : 1;
        for (int i = 1; i < Composers.Length; i++)
        {
            if (artist == Composers[i]) return i + 1;
        }
        return 9;
    }

    protected override bool wantsUpdate => false;
}
