namespace Vantor.Engine.IO;

/// <summary>A file of the player's progress that could not be written: where, why (in words and as a kind), and since when (UTC).</summary>
public sealed record SaveFailure(string path, string reason, DateTime since, SaveProblem problem = SaveProblem.Other);
