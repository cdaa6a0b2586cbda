using Keyfall.Tests.Support;
using Vantor.Engine.Hosting;

namespace Keyfall.Tests.Data;

/// <summary>A headless host on a fresh writable storage folder for one test, removed afterwards.</summary>
public sealed class TestStorage : IDisposable
{
    private readonly HostScope _scope;

    public TestStorage(string? dataDirectory = null, string? resourcesRoot = null)
    {
        _scope = new HostScope(dataDirectory: dataDirectory, resourcesRoot: resourcesRoot);
    }

    public HeadlessHost Host => _scope.Host;

    public string Folder => _scope.DataDirectory;

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Names of the files in the storage folder, the host's own log left out.</summary>
    public string[] GameFiles() =>
        Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName).Where(n => n != "keyfall.log").Order().ToArray()!;

    public void Dispose() => _scope.Dispose();
}
