using Tmds.DBus.Protocol;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Platform;

namespace Vantor.Engine.Raylib.Platform;

/// <summary>
/// The freedesktop screen-saver inhibit on the session bus (GNOME, KDE, Xfce and most Linux desktops):
/// Inhibit gives a cookie that UnInhibit hands back. Calls go out on the thread pool one after another,
/// so the frame never waits for the bus; without a bus or a screen saver it says so once and does nothing.
/// </summary>
public sealed class FreedesktopScreenSaver : IScreenSaverInhibitor
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";

    /// <summary>How long stopping waits for a release still on its way to the bus.</summary>
    public const int ShutdownWaitMilliseconds = 250;

    private readonly string _application;
    private readonly SemaphoreSlim _turn = new(1, 1);
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;
    private DBusConnection? _connection;
    private uint? _cookie;
    private bool _failed;

    public FreedesktopScreenSaver(string application = "Keyfall") => _application = application;

    public string name => "freedesktop screen saver (D-Bus)";

    /// <summary>The cookie of the inhibit in force, if any (diagnostics and checks).</summary>
    public uint? cookie => _cookie;

    public void Inhibit(string reason) => Enqueue(() => InhibitAsync(reason));

    public void Release() => Enqueue(ReleaseAsync);

    /// <summary>Waits until the calls asked for so far have gone through (or failed).</summary>
    public bool WaitForPending(int milliseconds)
    {
        Task last;
        lock (_gate) last = _last;
        try { return last.Wait(milliseconds); }
        catch (AggregateException) { return true; }
    }

    private void Enqueue(Func<Task> call)
    {
        lock (_gate) _last = Run(call);
    }

    private async Task Run(Func<Task> call)
    {
        await _turn.WaitAsync().ConfigureAwait(false);
        try { await call().ConfigureAwait(false); }
        catch (Exception e) { Fail(e); }
        finally { _turn.Release(); }
    }

    private async Task InhibitAsync(string reason)
    {
        if (_cookie is not null || _failed) return;
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
        _cookie = await connection.CallMethodAsync(InhibitCall(connection, _application, reason),
            static (Message message, object? _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private async Task ReleaseAsync()
    {
        if (_cookie is not { } cookie || _connection is null) return;
        _cookie = null;
        await _connection.CallMethodAsync(UnInhibitCall(_connection, cookie)).ConfigureAwait(false);
    }

    private static MessageBuffer InhibitCall(DBusConnection connection, string application, string reason)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Inhibit", signature: "ss");
        writer.WriteString(application);
        writer.WriteString(reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitCall(DBusConnection connection, uint cookie)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "UnInhibit", signature: "u");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection is not null) return _connection;
        string address = DBusAddress.Session ?? throw new InvalidOperationException("no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(address);
        await connection.ConnectAsync().ConfigureAwait(false);
        _connection = connection;
        return connection;
    }

    private void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true; // one line, and no further tries: the desktop has no screen saver to ask
        Log.Info($"Screen saver: the display cannot be kept awake during songs ({e.Message}).");
    }

    public void Dispose()
    {
        if (!WaitForPending(ShutdownWaitMilliseconds)) Log.Warning("Screen saver: the release did not reach the session bus in time.");
        _connection?.Dispose(); // a connection that closes also drops its inhibits
        _connection = null;
    }
}
