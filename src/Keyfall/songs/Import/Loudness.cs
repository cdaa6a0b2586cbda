namespace Vantor.Keyfall;

/// <summary>
/// Evens out how loud a file plays: its notes' volumes are scaled so that their 90th percentile
/// meets <see cref="TargetLevel"/>, the level of our own songs, and no note goes above full volume,
/// so a quiet file comes up to the others without clipping and a loud one comes down to them.
/// </summary>
public static class Loudness
{
    /// <summary>The 90th percentile of note volumes in our own songs (0.43 to 0.88; most are 0.66).</summary>
    public const float TargetLevel = 0.66f;

    /// <summary>Bounds of the change: a file is never made more than this much quieter or louder.</summary>
    public const float MinGain = 0.5f;
    public const float MaxGain = 8f;

    /// <summary>The 90th percentile of <paramref name="volumes"/> (0 for none).</summary>
    public static float Level(List<float> volumes)
    {
        if (volumes.Count == 0) return 0f;
        float[] sorted = [.. volumes];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.9))];
    }

    /// <summary>The factor for notes of these volumes.</summary>
    public static float GainFor(List<float> volumes)
    {
        float level = Level(volumes);
        if (level <= 0f) return 1f;
        float loudest = 0f;
        foreach (float v in volumes) loudest = Math.Max(loudest, v);
        float gain = Math.Clamp(TargetLevel / level, MinGain, MaxGain);
        return Math.Min(gain, 1f / loudest);
    }
}
