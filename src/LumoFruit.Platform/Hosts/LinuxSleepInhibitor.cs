using System.Runtime.InteropServices;
using System.Text;
using LumoFruit.Platform.Device;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The freedesktop screen-saver inhibit (org.freedesktop.ScreenSaver, where the desktop runs a
/// service for it) over the session D-Bus, through libdbus. The inhibit lasts as long as the
/// connection, so the connection stays open until <see cref="Release"/>. No library, no session
/// bus or a D-Bus error (no screen-saver service, say) make <see cref="Inhibit"/> return false
/// with why. The call waits at most a few seconds for the answer.
/// </summary>
/// <remarks>
/// The bus address is taken from DBUS_SESSION_BUS_ADDRESS or $XDG_RUNTIME_DIR/bus, and nowhere
/// else: libdbus's own lookup would otherwise "autolaunch" a bus daemon of its own on an X display
/// without one (as under Xvfb), which outlives the game. libdbus aborts the process on a misused
/// call, so every string sent is valid UTF-8, a private connection is closed before its last
/// unref, and an error is freed before it is used again.
/// </remarks>
internal sealed unsafe partial class LinuxSleepInhibitor : ISleepInhibitor
{
    private const string Library = "libdbus-1.so.3";
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";
    private const int TypeString = 's';
    private const int TypeUInt32 = 'u';
    private const int CallTimeoutMs = 3000;

    private readonly string _application;
    private IntPtr _connection;
    private uint _cookie;

    public LinuxSleepInhibitor(string application) => _application = application;

    public bool Inhibit(string reason, out string problem)
    {
        problem = "";
        if (_connection != IntPtr.Zero)
        {
            return true;
        }

        if (SessionBusAddress() is not { } address)
        {
            problem = "no session D-Bus: DBUS_SESSION_BUS_ADDRESS is not set and there is no $XDG_RUNTIME_DIR/bus";
            return false;
        }

        try
        {
            return Connect(address, reason, out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"{Library} cannot be used: {e.Message}";
            return false;
        }
    }

    public void Release()
    {
        var connection = _connection;
        if (connection == IntPtr.Zero)
        {
            return;
        }

        _connection = IntPtr.Zero;

        // Closing the connection ends the inhibit too; the call says so at once and politely.
        var message = dbus_message_new_method_call(Service, ObjectPath, Service, "UnInhibit");
        if (message != IntPtr.Zero)
        {
            DBusMessageIter args;
            dbus_message_iter_init_append(message, &args);
            var cookie = _cookie;
            if (dbus_message_iter_append_basic(&args, TypeUInt32, &cookie) != 0)
            {
                DBusError error;
                dbus_error_init(&error);
                var reply = dbus_connection_send_with_reply_and_block(connection, message, CallTimeoutMs, &error);
                if (reply != IntPtr.Zero)
                {
                    dbus_message_unref(reply);
                }

                dbus_error_free(&error);
            }

            dbus_message_unref(message);
        }

        dbus_connection_close(connection);
        dbus_connection_unref(connection);
    }

    /// <summary>Where the session bus listens, or null when this session has none.</summary>
    internal static string? SessionBusAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address))
        {
            return address;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")))
        {
            return "unix:path=" + Path.Combine(runtime, "bus");
        }

        return null;
    }

    private bool Connect(string address, string reason, out string problem)
    {
        DBusError error;
        dbus_error_init(&error);
        var connection = dbus_connection_open_private(address, &error);
        if (connection == IntPtr.Zero)
        {
            problem = "the session D-Bus cannot be reached: " + TakeError(&error);
            return false;
        }

        // A connection opened this way does not end the process when the bus goes away (one from
        // dbus_bus_get would); it only needs to say hello to the bus before it may call anyone.
        if (dbus_bus_register(connection, &error) == 0)
        {
            problem = "the session D-Bus refused the connection: " + TakeError(&error);
            Close(connection);
            return false;
        }

        var message = dbus_message_new_method_call(Service, ObjectPath, Service, "Inhibit");
        if (message == IntPtr.Zero)
        {
            problem = "no memory for a D-Bus message";
            Close(connection);
            return false;
        }

        IntPtr reply;
        fixed (byte* app = Utf8(_application))
        fixed (byte* why = Utf8(reason))
        {
            DBusMessageIter args;
            dbus_message_iter_init_append(message, &args);
            var appArg = app;
            var whyArg = why;
            if (dbus_message_iter_append_basic(&args, TypeString, &appArg) == 0
                || dbus_message_iter_append_basic(&args, TypeString, &whyArg) == 0)
            {
                dbus_message_unref(message);
                problem = "no memory for a D-Bus message";
                Close(connection);
                return false;
            }

            reply = dbus_connection_send_with_reply_and_block(connection, message, CallTimeoutMs, &error);
        }

        dbus_message_unref(message);
        if (reply == IntPtr.Zero)
        {
            problem = $"{Service}.Inhibit failed: " + TakeError(&error);
            Close(connection);
            return false;
        }

        DBusMessageIter result;
        var ok = dbus_message_iter_init(reply, &result) != 0 && dbus_message_iter_get_arg_type(&result) == TypeUInt32;
        uint cookie = 0;
        if (ok)
        {
            dbus_message_iter_get_basic(&result, &cookie);
        }

        dbus_message_unref(reply);
        dbus_error_free(&error);
        if (!ok)
        {
            problem = $"{Service}.Inhibit answered without a cookie";
            Close(connection);
            return false;
        }

        _connection = connection;
        _cookie = cookie;
        problem = "";
        return true;
    }

    private static void Close(IntPtr connection)
    {
        dbus_connection_close(connection);
        dbus_connection_unref(connection);
    }

    /// <summary>The error's name and message; frees it, so it can be used again.</summary>
    private static string TakeError(DBusError* error)
    {
        var text = dbus_error_is_set(error) != 0
            ? $"{Marshal.PtrToStringUTF8(error->Name)}: {Marshal.PtrToStringUTF8(error->Message)}"
            : "no reason given";
        dbus_error_free(error);
        return text;
    }

    /// <summary>NUL-terminated UTF-8; a lone surrogate becomes U+FFFD, so libdbus's check passes.</summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s.Replace('\0', ' ') + "\0");

    /// <summary>libdbus's DBusError: two strings, five one-bit fields in one unsigned int, a pointer.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DBusError
    {
        public IntPtr Name;
        public IntPtr Message;
        public uint Dummy;
        public IntPtr Padding;
    }

    /// <summary>
    /// libdbus's DBusMessageIter is 72 bytes on 64-bit machines (56 on 32-bit) and opaque; this
    /// reserves more, pointer-aligned.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DBusMessageIter
    {
        private fixed long _space[16];
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dbus_connection_open_private(string address, DBusError* error);

    [LibraryImport(Library)]
    private static partial int dbus_bus_register(IntPtr connection, DBusError* error);

    [LibraryImport(Library)]
    private static partial void dbus_connection_close(IntPtr connection);

    [LibraryImport(Library)]
    private static partial void dbus_connection_unref(IntPtr connection);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dbus_message_new_method_call(string destination, string path, string iface, string method);

    [LibraryImport(Library)]
    private static partial void dbus_message_unref(IntPtr message);

    [LibraryImport(Library)]
    private static partial void dbus_message_iter_init_append(IntPtr message, DBusMessageIter* iter);

    [LibraryImport(Library)]
    private static partial int dbus_message_iter_append_basic(DBusMessageIter* iter, int type, void* value);

    [LibraryImport(Library)]
    private static partial int dbus_message_iter_init(IntPtr message, DBusMessageIter* iter);

    [LibraryImport(Library)]
    private static partial int dbus_message_iter_get_arg_type(DBusMessageIter* iter);

    [LibraryImport(Library)]
    private static partial void dbus_message_iter_get_basic(DBusMessageIter* iter, void* value);

    [LibraryImport(Library)]
    private static partial IntPtr dbus_connection_send_with_reply_and_block(IntPtr connection, IntPtr message, int timeoutMilliseconds, DBusError* error);

    [LibraryImport(Library)]
    private static partial void dbus_error_init(DBusError* error);

    [LibraryImport(Library)]
    private static partial int dbus_error_is_set(DBusError* error);

    [LibraryImport(Library)]
    private static partial void dbus_error_free(DBusError* error);
}
