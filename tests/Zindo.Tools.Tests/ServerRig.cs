/*
 * Hosts the real server inside the test process and builds game clients whose web requests reach
 * it, while their clock, log and most other services come from a TestWorld. StartAsync fills the
 * options, lets the test change them, builds and starts the application, and only then reads the
 * address. NewClient wires a manager to that address. All clients of a rig share its one web
 * object, so they are usable only until the rig is disposed.
 */
using Microsoft.AspNetCore.Builder;
using Zindo.CrossPromoServer;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Servolink;
using Zindo.Servolink.Config;
using Zindo.Servolink.CrossPromo;
using Zindo.Testing;

namespace Zindo.Tools.Tests;

/// <summary>The reference server on a free loopback port, and a cross-promotion client on a test world talking to it over HTTP.</summary>
internal sealed class ServerRig : IAsyncDisposable
{
    public const string ApiKey = "test-key-0123456789abcdef0123456";
    /// <summary>
    /// Serves as an AES key, so its length matters: 32 ASCII characters here, with 16 or 24 the
    /// other sizes AES takes.
    /// </summary>
    public const string ApiSecret = "test-secret-0123456789abcdef0123";
    public const string GameBundle = "com.zindo.game";

    private readonly WebApplication _app;
    private readonly HttpWebRequests _web = new();

    private ServerRig(WebApplication app, string address)
    {
        _app = app;
        Address = address;
        State = CrossPromoServerApp.State(app);
    }

    public string Address { get; }

    public CrossPromoServerState State { get; }

    public static async Task<ServerRig> StartAsync(int campaigns = 1, Action<CrossPromoServerOptions>? configure = null)
    {
        // Port 0 lets the system pick a free port, so rigs can run side by side. SlowDelay lies
        // between the 300 ms of the timeout test and the clients' default of 5 seconds.
        var options = new CrossPromoServerOptions { Urls = "http://127.0.0.1:0", ApiKey = ApiKey, ApiSecret = ApiSecret, LogRequests = false, SlowDelay = TimeSpan.FromSeconds(3) };
        for (int i = 0; i < campaigns; i++)
        {
            // Tests count on campaign-i standing at index i. The bundle ids differ from the
            // game's, so each of these can be offered to it.
            options.Campaigns.Add(new Campaign
            {
                Id = $"campaign-{i}",
                Version = "1",
                BundleId = $"com.zindo.other{i}",
                StoreUrl = $"https://zindo.example.org/apps/other{i}",
                Image = CampaignImages.Generate(CampaignImages.Patterns[i % 3], 32, "#2d6cdf", "#ffffff"),
            });
        }

        // Added last so that it does not shift the numbered campaigns; with campaigns: 0 it is the
        // only entry.
        options.Campaigns.Add(new Campaign { Id = "self", Version = "1", BundleId = GameBundle, StoreUrl = "https://zindo.example.org/apps/self", Image = CampaignImages.Generate("checker", 16, "#000000", "#ffffff") });
        // Has to come after the campaigns are added, so a test can replace one, and before Build,
        // which checks the options and creates the state from them.
        configure?.Invoke(options);
        var app = CrossPromoServerApp.Build(options);
        await app.StartAsync();
        // Single holds because one address was asked for; after the start it carries the real
        // port.
        return new ServerRig(app, CrossPromoServerApp.Addresses(app).Single());
    }

    /// <summary>A client as one process of the game would make it, sharing the given preference store between "runs".</summary>
    public Client NewClient(InMemoryPreferenceStore? preferences = null, string? apiKey = null, TimeSpan? timeout = null) =>
        new(this, preferences ?? new InMemoryPreferenceStore(), apiKey ?? ApiKey, timeout ?? TimeSpan.FromSeconds(5));

    public async ValueTask DisposeAsync()
    {
        // The clients' side closes before the server, since StopAsync gives requests in progress
        // time to finish.
        _web.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    internal sealed class Client
    {
        public Client(ServerRig rig, InMemoryPreferenceStore preferences, string apiKey, TimeSpan timeout)
        {
            World = new TestWorld(settings: new Settings().Set(CrossPromotionSettings.BaseAddressKey, rig.Address));
            Host = World.Create<RoutineRunner>("CrossPromoRoutineRunner");
            World.Load();
            var s = World.Services;
            // The world's services are passed on except two: Web becomes real HTTP, and
            // Preferences is the caller's store, so that it can outlive this client.
            var services = new EngineServices
            {
                Clock = s.Clock, WallClock = s.WallClock, Random = s.Random, Log = s.Log, Settings = s.Settings, Preferences = preferences,
                RemoteSettings = s.RemoteSettings, TextResources = s.TextResources, Web = rig._web, Images = s.Images, Reachability = s.Reachability,
                Device = s.Device, Links = s.Links, Notices = s.Notices, Clipboard = s.Clipboard, MainThread = s.MainThread,
            };
            Preferences = preferences;
            // Store pages are noted in Opened instead of being opened.
            Manager = new CrossPromotionManager(services, openStore: url => Opened.Add(url)) { RequestTimeout = timeout };
            // Subscribed before Initialize so that no loaded image can be missed.
            Manager.OnCrossPromotionLoaded += image => Loaded.Add(image);
            Manager.Initialize(Host, new CrossPromotionConfig { API_KEY = apiKey, API_SECRET = ApiSecret, BUILD = 38 });
        }

        public TestWorld World { get; }

        public RoutineRunner Host { get; }

        public InMemoryPreferenceStore Preferences { get; }

        public CrossPromotionManager Manager { get; }

        public List<string> Opened { get; } = new();

        public List<RgbaImage?> Loaded { get; } = new();

        public MemoryLog Log => World.Log;

        /// <summary>Runs frames until <paramref name="done"/> holds, the real network doing its part meanwhile.</summary>
        public void RunUntil(Func<bool> done) => World.StepUntilReal(done, TimeSpan.FromSeconds(10));

        /// <summary>
        /// Matches part of a warning's text, so tests can leave out details; entries of other
        /// levels do not count.
        /// </summary>
        public void RunUntilLogged(string fragment) => RunUntil(() => Log.Contains(LogLevel.Warning, fragment));
    }
}
