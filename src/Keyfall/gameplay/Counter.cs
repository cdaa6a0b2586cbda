/// <summary>Named counters of the current run (score, stars), cleared when a game starts.</summary>
public static class Counter
{
    public const string KeyScore = "Score";
    public const string KeyStar = "Star";

    public static Dictionary<string, int> countData = new(10);

    /// <summary>Adds <paramref name="value"/> to the counter and returns the new total.</summary>
    public static int Count(string key, int value)
    {
        countData.TryGetValue(key, out int total);
        total += value;
        countData[key] = total;
        return total;
    }

    public static int GetQuantity(string key) => countData.TryGetValue(key, out int total) ? total : 0;

    public static void Clear() => countData.Clear();
}
