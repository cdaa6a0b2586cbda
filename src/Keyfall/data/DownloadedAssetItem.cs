namespace Vantor.Utils;

/// <summary>One cached download: where it came from, where its copy lies and for which version.</summary>
public sealed class DownloadedAssetItem
{
    public string url = "";
    public string localPath = "";
    public int version;
    public DateTime dateCreated;
}
