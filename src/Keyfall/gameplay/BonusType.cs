namespace Vantor.Keyfall;

/// <summary>Kind of a bonus tile.</summary>
public enum BonusType
{
    /// <summary>Pressing it adds one diamond.</summary>
    Diamond = 0,

    /// <summary>Pressing it adds one life.</summary>
    Life = 1,
}
