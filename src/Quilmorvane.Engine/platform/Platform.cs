namespace Quilmorvane.Engine;

/// <summary>
/// The platform services the game reaches. The host installs the desktop ones at start; tests install fakes.
/// Reading a service nobody installed is a fault of the start-up, so it throws, naming the service.
/// </summary>
public static class Platform
{
    private static ITamperResistantClock? s_clock;
    private static ITimeZoneService? s_timeZone;
    private static IDeviceInfo? s_device;
    private static IStopwatchService? s_stopwatches;
    private static IPreferences? s_preferences;
    private static IHttpTransport? s_http;
    private static IScreenCapture? s_screenCapture;
    private static IPictureDecoder? s_pictures;

    public static ITamperResistantClock Clock
    {
        get => s_clock ?? throw Unset(nameof(Clock));
        set => s_clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ITimeZoneService TimeZone
    {
        get => s_timeZone ?? throw Unset(nameof(TimeZone));
        set => s_timeZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IDeviceInfo Device
    {
        get => s_device ?? throw Unset(nameof(Device));
        set => s_device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IStopwatchService Stopwatches
    {
        get => s_stopwatches ?? throw Unset(nameof(Stopwatches));
        set => s_stopwatches = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The preferences store (the device id and the backend's access token).</summary>
    public static IPreferences Preferences
    {
        get => s_preferences ?? throw Unset(nameof(Preferences));
        set => s_preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The HTTP transport of the backend client.</summary>
    public static IHttpTransport Http
    {
        get => s_http ?? throw Unset(nameof(Http));
        set => s_http = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Screen capture to JPEG.</summary>
    public static IScreenCapture ScreenCapture
    {
        get => s_screenCapture ?? throw Unset(nameof(ScreenCapture));
        set => s_screenCapture = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Decodes downloaded pictures.</summary>
    public static IPictureDecoder Pictures
    {
        get => s_pictures ?? throw Unset(nameof(Pictures));
        set => s_pictures = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static InvalidOperationException Unset(string service) =>
        new($"the platform service Platform.{service} is not installed (the host installs it at start; a test installs a fake)");
}
