using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The five stars of the rating: pressing star k lights stars 0 to k and dims the rest.</summary>
public sealed class RateItemView : Component
{
    /// <summary>The lit look of each star, over its dim one.</summary>
    public GameObject[] starActive = Array.Empty<GameObject>();

    public int index;

    public Action<int>? onStarClick;

    /// <summary>How many stars are lit.</summary>
    public int Lit { get; private set; }

    protected override bool wantsUpdate => false;

    public void OnClickStar(int k)
    {
        k = Math.Clamp(k, 0, starActive.Length - 1);
        // Every star past the one pressed goes dark, so a rating can be lowered as well as raised.
        for (int i = 0; i < starActive.Length; i++) starActive[i].SetActive(i <= k);
        Lit = k + 1;
        if (k >= 3) ProjectPage.Open();
        onStarClick?.Invoke(k);
    }

    public void Clear()
    {
        for (int i = 0; i < starActive.Length; i++) starActive[i].SetActive(false);
        Lit = 0;
    }
}
