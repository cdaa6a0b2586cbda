namespace Vantor.Engine.Ads;

/// <summary>What the stage tells the advertisement whose full-screen card it shows.</summary>
internal interface ICardListener
{
    void Opened();

    /// <summary>The player pressed the card's action (the card then closes).</summary>
    void Clicked();

    void Closed();
}
