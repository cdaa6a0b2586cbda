using Vantor.Engine.Core;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // every themed background carries this component by this name
/// <summary>
/// On every themed background: shows the picture of the theme in use, pictures 0 to 5 for themes 0 to 5
/// and the seventh for any other number.
/// </summary>
public sealed class changeSprite : Component
{
    /// <summary>The pictures, at least seven.</summary>
    public GameObject?[] spr = Array.Empty<GameObject?>();

    private int shown = -1;

    public int Shown => shown;

    protected override void Start() => Show();

    protected override void Update() => Show();

    public static int PictureOf(int theme) => theme is >= 0 and <= 5 ? theme : 6;

    private void Show()
    {
        int picture = PictureOf(changetheme.spr);
        if (picture == shown || picture >= spr.Length) return;
        shown = picture;
        for (int i = 0; i < spr.Length; i++) spr[i]?.SetActive(i == picture);
    }
}
#pragma warning restore IDE1006
