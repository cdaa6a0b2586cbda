namespace Vantor.Utils;

/// <summary>The download cache's index: each address (exact, case-sensitive) to its cached copy.</summary>
public sealed class DownloadedAssetDatabase
{
    public Dictionary<string, DownloadedAssetItem> assets = new(StringComparer.Ordinal);
}
