using Vantor.Engine.Core;
using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // the home scene's cover picker keeps the name its scene knows it by
/// <summary>The home screen's record cover: one of seven pictures, drawn at random when shown and on <see cref="randomCDcover"/>.</summary>
public sealed class randomCD : Component
#pragma warning restore IDE1006
{
    public const int COVERS = 7;

    /// <summary>The cover shown, 0..6.</summary>
    public int a;

    /// <summary>Where the cover shows (the picture on show is the one active under it).</summary>
    public GameObject? cdName;

    /// <summary>The seven covers.</summary>
    public GameObject?[] nameCD = new GameObject?[COVERS];

    protected override bool wantsUpdate => false;

    protected override void OnEnable() => randomCDcover();

#pragma warning disable IDE1006
    public void randomCDcover()
#pragma warning restore IDE1006
    {
        a = GameRandom.shared.Range(0, COVERS);
        for (int i = 0; i < nameCD.Length; i++) nameCD[i]?.SetActive(i == a);
    }
}
