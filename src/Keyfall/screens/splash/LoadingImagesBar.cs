using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>A loading bar made of pictures in a row: the share of them shown is the progress.</summary>
public sealed class LoadingImagesBar : Component
{
    /// <summary>The pictures, in order; set when the bar is built.</summary>
    public List<GameObject> listImages = new();

    public float currentProgress;

    protected override bool wantsUpdate => false;

    protected override void Start() => SetProgress(0f);

    /// <summary>Shows the first floor(progress × count) pictures and hides the rest.</summary>
    public void SetProgress(float p)
    {
        currentProgress = Math.Clamp(p, 0f, 1f);
        int shown = (int)MathF.Floor(currentProgress * listImages.Count);
        for (int i = 0; i < listImages.Count; i++) listImages[i].SetActive(i < shown);
    }

    /// <summary>How many pictures show now.</summary>
    public int ShownCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < listImages.Count; i++) if (listImages[i].activeSelf) count++;
            return count;
        }
    }
}
