/*
 * Forwards static calls to the services of whichever runtime is current, looked up anew on each
 * call, so a change of runtime takes effect at once.
 */
namespace Bladestep.Engine;

/// <summary>
/// The current runtime's platform services. A runtime that was given none gets a recording
/// <see cref="HeadlessPlatform"/> of its own on first use.
/// </summary>
public static class Platform
{
    /// <summary>
    /// Serves calls made while no runtime is current, one instance per thread. A field initializer
    /// would run on one thread only, so Services creates it on demand.
    /// </summary>
    [ThreadStatic]
    private static HeadlessPlatform? withoutRuntime;

    public static IPlatformServices Services
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime is null)
                return withoutRuntime ??= new HeadlessPlatform();
            var services = runtime.TryGetService<IPlatformServices>();
            if (services is null)
            {
                services = new HeadlessPlatform();
                // Registering it makes later calls find the same instance; otherwise each call
                // would record into a new one.
                runtime.SetService(services);
            }
            return services;
        }
    }

    public static bool OpenUrl(string url) => Services.OpenUrl(url);

    public static void Haptic(HapticStrength strength) => Services.Haptic(strength);

    public static void Vibrate(IReadOnlyList<long> patternMilliseconds) => Services.Vibrate(patternMilliseconds);

    public static string ClipboardText
    {
        get => Services.GetClipboardText();
        set => Services.SetClipboardText(value);
    }

    public static void TakeScreenshot(string path) => Services.TakeScreenshot(path);

    public static NetworkReachability NetworkReachability => Services.NetworkReachability;
}
