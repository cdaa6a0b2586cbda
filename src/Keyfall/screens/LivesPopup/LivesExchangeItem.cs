using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>One offer of the lives popup: so many lives for so many diamonds, bought with its button.</summary>
public class LivesExchangeItem : Component
{
    public Action<LivesExchangeItem>? OnLifeItemClicked;
    public TextLabel? lblEnergySupply1;
    public TextLabel? lblRubyPrice1;
    public Button? btnBuy;
    public int livesValue;
    public int price;

    protected override bool wantsUpdate => false;

    public void InitUI()
    {
        if (lblEnergySupply1 is not null) lblEnergySupply1.text = "x" + livesValue.ToString(CultureInfo.InvariantCulture);
        if (lblRubyPrice1 is not null) lblRubyPrice1.text = "x" + price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows whether the player's diamonds cover the price: an offer out of reach cannot be pressed.</summary>
    public void ShowAffordable(bool affordable)
    {
        if (btnBuy is not null) btnBuy.interactable = affordable;
    }

    /// <summary>The offer's button.</summary>
    public void BuyEnergySupply() => Helpers.CallbackWithValue(OnLifeItemClicked, this);
}
