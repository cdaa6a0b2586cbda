namespace Vantor.Engine.Ads;

/// <summary>What a watched rewarded video grants, as a network reports it; the game decides what it pays.</summary>
public readonly record struct HouseReward(string type, int amount);
