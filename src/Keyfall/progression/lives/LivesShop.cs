using System.Globalization;

namespace Vantor.Keyfall;

/// <summary>Lives for diamonds: the offers of the configuration (or the built-in four) and the exchange.</summary>
public static class LivesShop
{
    public const string ITEM_TYPE = "life";

    private static readonly int[] s_defaultValues = { 5, 10, 20, 60 };
    private static readonly int[] s_defaultPrices = { 25, 45, 85, 200 };

    /// <summary>Gives a configuration without offers the built-in four (in memory only).</summary>
    public static void EnsureOffers(GameConfigModel configs)
    {
        if (configs.lives_exchange_values is { Count: > 0 }) return;
        configs.lives_exchange_values = new List<int>(s_defaultValues);
        configs.lives_exchange_prices = new List<int>(s_defaultPrices);
    }

    /// <summary>
    /// The offers as (lives, price) pairs, in order. An offer whose price is missing from the configuration
    /// is left out rather than given away.
    /// </summary>
    public static List<(int lives, int price)> Offers(GameConfigModel configs)
    {
        EnsureOffers(configs);
        List<int> values = configs.lives_exchange_values!;
        List<int> prices = configs.lives_exchange_prices ?? new List<int>();
        var offers = new List<(int, int)>(values.Count);
        for (int i = 0; i < values.Count && i < prices.Count; i++) offers.Add((values[i], prices[i]));
        return offers;
    }

    public static bool CanAfford(int price) => ProfileHelper.Instance.CurrentDiamond >= price;

    /// <summary>
    /// Exchanges <paramref name="price"/> diamonds for <paramref name="lives"/> lives; refused, changing
    /// nothing, when the diamonds do not cover it. <paramref name="effectTrigger"/> names the life bar's
    /// animation ("life" and the offer's position from 1), or is null.
    /// </summary>
    public static bool Buy(int lives, int price, out string? effectTrigger)
    {
        effectTrigger = null;
        ProfileHelper profile = ProfileHelper.Instance;
        if (profile.CurrentDiamond < price) return false;
        profile.CurrentLife += lives;
        profile.CurrentDiamond -= price;
        List<int>? values = GameManager.Instance.GameConfigs?.lives_exchange_values;
        int at = values?.IndexOf(lives) ?? -1;
        if (at >= 0) effectTrigger = "life" + (at + 1).ToString(CultureInfo.InvariantCulture);
        ProgressionAnalytics.LogBuyInGameItem(ITEM_TYPE, lives, price);
        return true;
    }
}
