using Vantor.Engine.IO;

namespace Keyfall.Tests.Data;

/// <summary>A fresh writable storage folder for one test, removed afterwards.</summary>
public sealed class TestStorage : IDisposable
{
    private readonly string _before;

    public TestStorage()
    {
        Folder = Directory.CreateTempSubdirectory("keyfall-storage-").FullName;
        _before = Storage.PersistentDataPath;
        Storage.PersistentDataPath = Folder;
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        Storage.PersistentDataPath = _before;
        Directory.Delete(Folder, recursive: true);
    }
}
