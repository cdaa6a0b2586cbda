using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The one library of the player's own songs the running game shares: read from the storage folder
/// the first time it is asked for, and the bus message every change of it is announced with.
/// </summary>
public static class MySongs
{
    private static MySongLibrary? s_library;

    /// <summary>The player's songs, read on first use.</summary>
    public static MySongLibrary Library => s_library ??= MySongLibrary.Load();

    /// <summary>Says on the bus that the song <paramref name="storeID"/> changed, so lists showing it bind it again.</summary>
    public static void Announce(string? storeID)
    {
        if (MessageBus.HasInstance) MessageBus.Annouce(new Message(MessageBusType.MySongsChanged, storeID));
    }

    /// <summary>Forgets the library, so the next run of the game reads its own storage folder.</summary>
    internal static void Reset() => s_library = null;
}
