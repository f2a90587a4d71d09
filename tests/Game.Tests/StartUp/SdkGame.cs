using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Sdk;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>
/// A headless game over the SDK stand-ins and a data folder of its own, wired as the program wires it:
/// the player's sdk.json and remote-config.json, an in-memory settings store, the engine log kept on.
/// </summary>
public sealed class SdkGame : IDisposable
{
    public SdkGame(
        string? sdkJson = null,
        string? remoteConfig = null,
        float sdkInitDelay = 0f,
        Action<SettingsStore>? savedState = null,
        string? appVersion = null,
        bool developer = false)
    {
        Folder = Directory.CreateTempSubdirectory("bladestep-game").FullName;
        if (sdkJson is not null)
            File.WriteAllText(Path.Combine(Folder, SdkPaths.SdkSettingsFileName), sdkJson);
        if (remoteConfig is not null)
            File.WriteAllText(Path.Combine(Folder, SdkPaths.RemoteConfigFileName), remoteConfig);
        Host = new HeadlessHost();
        Store = new SettingsStore();
        Host.Runtime.SetService(Store);
        savedState?.Invoke(Store);
        Host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: developer));
        if (appVersion is not null)
            Host.Runtime.SetService(new ApplicationVersion(appVersion));
        Presenter = new HeadlessAdPresenter();
        Sdk = SdkHost.Start(Host.Runtime, Folder, Presenter, new SdkHostOptions { InitDelaySeconds = sdkInitDelay });
        Host.Runtime.SetService<IRemoteConfigProvider>(new SdkRemoteConfigProvider(Sdk.Publisher));
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public SettingsStore Store { get; }

    public HeadlessAdPresenter Presenter { get; }

    public SdkHost Sdk { get; }

    public PublisherSdkStandIn Publisher => Sdk.Publisher;

    /// <summary>How many times the main game scene was built.</summary>
    public int MainSceneLoads { get; private set; }

    public bool InMainScene => Scenes.Active.BuildIndex == GameScenes.MainGame;

    public IEnumerable<string> Warnings => Host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>The real start-up scene, followed by a main game scene that only counts its loads.</summary>
    public SdkGame StartUp(Action<Scene>? startUpExtras = null)
    {
        Host.Register(
            new SceneDefinition(GameScenes.StartUp, "StartUp", scene =>
            {
                StartUpScene.Build(scene);
                startUpExtras?.Invoke(scene);
            }),
            new SceneDefinition(GameScenes.MainGame, StartUpScene.NextSceneName, _ => MainSceneLoads++));
        Host.LoadScene(GameScenes.StartUp);
        return this;
    }

    /// <summary>Each JSON line that the stand-ins appended to analytics.jsonl.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> AnalyticsLines()
    {
        var path = Path.Combine(Folder, SdkPaths.AnalyticsFileName);
        if (!File.Exists(path))
            return [];
        return File.ReadAllLines(path)
            .Where(l => l.Length > 0)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone())
            .ToList();
    }

    public static string Consent(string? country, bool consent) =>
        country is null
            ? $$"""{ "AnalyticsConsentGranted": {{(consent ? "true" : "false")}} }"""
            : $$"""{ "CountryCode": "{{country}}", "AnalyticsConsentGranted": {{(consent ? "true" : "false")}} }""";

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
