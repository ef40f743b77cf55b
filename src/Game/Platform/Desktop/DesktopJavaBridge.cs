using System.Globalization;
using Quellhaven.Engine;

/// <summary>
/// The desktop's answer to the Java bridge: the activity, the helper classes and the system font, backed by
/// this machine. Install it before the platform parts start.
/// </summary>
public sealed class DesktopJavaBridge(DesktopDevice device) : IJavaBridge
{
    public DesktopDevice Device { get; } = device;

    /// <summary>Makes a device of this machine the engine's Java side.</summary>
    public static DesktopJavaBridge Install(DesktopDevice? device = null)
    {
        var bridge = new DesktopJavaBridge(device ?? new DesktopDevice());
        // Replaces whatever bridge the engine had, so calls made before this line do not reach the
        // device.
        JavaBridge.Current = bridge;
        return bridge;
    }

    /// <summary>
    /// Only the class is decided here; each handler checks the method name itself and throws
    /// NoSuchMethodError for one it does not know.
    /// </summary>
    public object? CallStatic(string className, string method, params object?[] args) => className switch
    {
        AndroidPlugin.NetWorkUtil => Device.NetWorkUtil(method, args),
        AndroidPlugin.SystemUtils => Device.SystemUtils(method, args),
        AndroidPlugin.AlbumManager => Device.AlbumManager(method, args),
        DesktopSysFont.Class => Device.Font.Call(method, args),
        DesktopDevice.PackagedFilesClass => Device.PackagedFiles(method, args),
        _ => throw new DesktopJavaException("java.lang.ClassNotFoundException: " + className),
    };

    public T? CallStatic<T>(string className, string method, params object?[] args) => As<T>(CallStatic(className, method, args));

    public T? GetStatic<T>(string className, string field)
    {
        // Every class that holds the current activity is the engine's player class here.
        if (field == SDKInterfaceAndroid.CurrentActivityField)
            return As<T>(Device.Activity);
        if (className == DesktopSysFont.Class)
            return As<T>(Device.Font.Field(field));
        throw new DesktopJavaException("java.lang.NoSuchFieldError: " + className + "." + field);
    }

    public void SetStatic<T>(string className, string field, T value) =>
        throw new DesktopJavaException("java.lang.NoSuchFieldError: " + className + "." + field);

    /// <summary>
    /// SystemUtils and the font come back as views without state of their own, so two instances
    /// share the one device. A String made without arguments holds null.
    /// </summary>
    public IJavaObject? New(string className, params object?[] args) => className switch
    {
        AndroidPlugin.SystemUtils => new StaticView(this, className),
        DesktopSysFont.Class => new StaticView(this, className),
        "java.util.HashMap" => new JavaMap(),
        "java.lang.String" => new JavaValue(args.Length > 0 ? args[0] : null),
        _ => throw new DesktopJavaException("java.lang.ClassNotFoundException: " + className),
    };

    internal static T? As<T>(object? value)
    {
        // Void methods return null, so a typed call to one gives default: 0 for int, null for
        // string.
        if (value is null)
            return default;
        if (value is T t)
            return t;
        // ChangeType cannot target a nullable type, so int? is converted as int and the cast wraps
        // it again. A network type of 1 asked for as string becomes "1", as long 1L; a number
        // outside the target's range raises OverflowException.
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T)))
            return (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
        throw new DesktopJavaException("java.lang.ClassCastException: " + value.GetType().Name + " is not " + typeof(T).Name);
    }

    /// <summary>An instance of a helper class: its methods are the class's static ones.</summary>
    private sealed class StaticView(DesktopJavaBridge bridge, string className) : IJavaObject
    {
        public object? Call(string method, params object?[] args) => bridge.CallStatic(className, method, args);

        public T? Call<T>(string method, params object?[] args) => bridge.CallStatic<T>(className, method, args);

        public T? Get<T>(string field) => bridge.GetStatic<T>(className, field);

        public void Set<T>(string field, T value) => bridge.SetStatic(className, field, value);

        public void Dispose()
        {
        }

        public override string ToString() => className;
    }

    private sealed class JavaMap : IJavaObject
    {
        private readonly Dictionary<string, string?> entries = [];

        public object? Call(string method, params object?[] args)
        {
            if (method != "put" || args.Length != 2)
                throw new DesktopJavaException("java.lang.NoSuchMethodError: java.util.HashMap." + method);
            // A null key is stored as "", so both share one entry.
            var key = args[0]?.ToString() ?? "";
            // As with Java's put, the result is the value the key had before, or null the first
            // time.
            entries.TryGetValue(key, out var old);
            entries[key] = args[1]?.ToString();
            return old;
        }

        public T? Call<T>(string method, params object?[] args) => As<T>(Call(method, args));

        public T? Get<T>(string field) => throw new DesktopJavaException("java.lang.NoSuchFieldError: java.util.HashMap." + field);

        public void Set<T>(string field, T value) => throw new DesktopJavaException("java.lang.NoSuchFieldError: java.util.HashMap." + field);

        public void Dispose()
        {
        }

        /// <summary>
        /// The filled map leaves as JSON text, which is how its entries can be read, since Call
        /// takes nothing but put.
        /// </summary>
        public override string ToString() => SdkJson.Write(entries);
    }

    private sealed class JavaValue(object? value) : IJavaObject
    {
        /// <summary>
        /// A null value stays null here, while ToString below turns it into "".
        /// </summary>
        public object? Call(string method, params object?[] args) =>
            method == "toString" ? value?.ToString() : throw new DesktopJavaException("java.lang.NoSuchMethodError: java.lang.String." + method);

        public T? Call<T>(string method, params object?[] args) => As<T>(Call(method, args));

        public T? Get<T>(string field) => throw new DesktopJavaException("java.lang.NoSuchFieldError: java.lang.String." + field);

        public void Set<T>(string field, T value) => throw new DesktopJavaException("java.lang.NoSuchFieldError: java.lang.String." + field);

        public void Dispose()
        {
        }

        public override string ToString() => value?.ToString() ?? "";
    }
}
