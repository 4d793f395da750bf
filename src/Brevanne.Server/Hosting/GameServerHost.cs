using Brevanne.Protocol.Cipher;
using System.Net;
using Brevanne.Server.Accounts;
using Brevanne.Server.Economy;
using Brevanne.Server.Launch;
using Brevanne.Server.Players;
using Brevanne.Server.RemoteLog;
using Brevanne.Server.Security;
using Brevanne.Server.StaticData;
using Brevanne.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Brevanne.Server.Hosting;

/// <summary>Where the server keeps its data and finds its content, and how it listens.</summary>
public sealed class GameServerOptions
{
    /// <summary>Settings, database, outbox.</summary>
    public required string DataDir { get; init; }

    /// <summary>The authored content folder (the economy data lives in "server/").</summary>
    public required string ContentDir { get; init; }

    /// <summary>Built bundles served to the game; defaults to "content-build/bundles" beside the content folder.</summary>
    public string? StaticDir { get; init; }

    /// <summary>Explicit listen addresses (as "--urls" takes them); otherwise loopback on <see cref="Port"/>.</summary>
    public string? Urls { get; init; }

    /// <summary>Port override; 0 picks a free port. Null takes the settings file's port.</summary>
    public int? Port { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Quiet by default inside the game and tests; the stand-alone server logs to the console.</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>Another log sink (tests read every line the server writes through it).</summary>
    public ILoggerProvider? ExtraLogger { get; init; }
}

/// <summary>A started server: its address, its shared context, and a way to stop it.</summary>
public sealed class RunningGameServer(WebApplication app, Uri baseAddress, ServerContext context) : IAsyncDisposable
{
    /// <summary>The REST, static-data and content base address, ending in "/".</summary>
    public Uri BaseAddress { get; } = baseAddress;

    public ServerContext Context { get; } = context;

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Context.Database.DisposeAsync();
    }
}

/// <summary>Starts the game server in this process, alone or inside the game.</summary>
public static class GameServerHost
{
    private const string ApiPrefix = "/api/";
    private const string DoubledApiPrefix = "/api//";

    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        var settings = ServerSettings.LoadOrCreate(options.DataDir);

        // The economy's catalogs and the database's opening and migrations need nothing of each other or of the
        // web host, so the three are made side by side: a start waits for the longest, not for their sum.
        var economyLoad = Task.Run(() => EconomyData.Load(options.ContentDir), cancel);
        var databaseOpen = Task.Run(() => OpenDatabase(options), cancel);
        var staticDir = options.StaticDir ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.ContentDir))!, "content-build", "bundles");

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();

        // The request-start lines print whole addresses, and a mailed link carries its one-time secret there.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);

        // Two lines for every request routed ("Executing endpoint", "Executed endpoint") say nothing a failure
        // does not, and writing them cost the stand-alone server more than a durable write's own work.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing.EndpointMiddleware", LogLevel.Warning);
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        }

        if (options.ExtraLogger is not null)
        {
            builder.Logging.AddProvider(options.ExtraLogger);
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // A little above the setting so the pipeline, not the socket layer, answers an oversized body.
            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBytes + 1;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.AddServerHeader = false;
            if (options.Urls is null)
            {
                var address = settings.ListenOnAllInterfaces ? IPAddress.Any : IPAddress.Loopback;
                kestrel.Listen(address, options.Port ?? settings.Port);
            }
        });
        if (options.Urls is not null)
        {
            builder.WebHost.UseUrls(options.Urls);
        }

        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            await CloseAsync(databaseOpen);
            throw;
        }

        var (economy, database) = await SettleAsync(economyLoad, databaseOpen);

        // A start that fails from here (a seed, a port in use) leaves neither the database nor the host open.
        try
        {
            var context = new ServerContext
            {
                Settings = settings,
                Economy = economy,
                Database = database,
                Cipher = new GameCipher(settings.CipherKey, settings.CipherVector),
                Time = options.Time,
                DataDir = options.DataDir,
                ContentDir = options.ContentDir,
                StaticDir = staticDir,
                Outbox = new Mail.Outbox(options.DataDir, options.Time),
                Log = app.Logger,
            };
            SeedTestPlayers(context);
            Social.ComputerPlayers.Seed(context);

            // The game writes three paths with a leading slash after "api/": fold the doubled slash before routing.
            app.Use((http, next) =>
            {
                if (http.Request.Path.Value is { } path && path.StartsWith(DoubledApiPrefix, StringComparison.Ordinal))
                {
                    http.Request.Path = new PathString(ApiPrefix + path[DoubledApiPrefix.Length..]);
                }

                return next(http);
            });
            app.UseRouting();

            var api = new ApiPipeline(context);
            StaticDataEndpoints.Map(app, context);
            AccountEndpoints.Map(app, api, context);
            WatchedAdverts.Map(app, api);
            HelpPages.Map(app, context);
            LaunchEndpoints.Map(app, api);
            Store.StoreEndpoints.Map(app, api);
            Progress.ProgressEndpoints.Map(app, api);
            RemoteLogEndpoints.Map(app, api);
            Contests.ContestEndpoints.Map(app, api);
            DailyNine.DailyNineEndpoints.Map(app, api);
            Notifications.NotificationEndpoints.Map(app, api);
            Campaign.CampaignEndpoints.Map(app, api);
            Challenges.ChallengeEndpoints.Map(app, api);
            Leaderboards.LeaderboardEndpoints.Map(app, api);
            Notices.NoticeEndpoints.Map(app, api);
            Matches.MatchEndpoints.Map(app, api);
            Social.FriendEndpoints.Map(app, api);
            Social.SearchEndpoints.Map(app, context);
            Stats.StatsEndpoints.Map(app, api);
            Achievements.AchievementEndpoints.Map(app, api);
            app.MapFallback((HttpContext http) => ApiPipeline.WriteRefusal(http, ApiResult.Refuse(RefusalCodes.NotFound, "No such call.")));

            await app.StartAsync(cancel);
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseAddress = new Uri(bound.EndsWith('/') ? bound : bound + "/");
            context.ListenAddress = baseAddress;
            return new RunningGameServer(app, baseAddress, context);
        }
        catch
        {
            await app.DisposeAsync();
            await database.DisposeAsync();
            throw;
        }
    }

    private static Database OpenDatabase(GameServerOptions options)
    {
        var database = new Database(options.DataDir);
        database.Prepare(options.Time.GetUtcNow().ToUnixTimeSeconds());
        return database;
    }

    // Both are awaited before either's fault is thrown, so an opened database is closed when the economy fails.
    private static async Task<(EconomyData Economy, Database Database)> SettleAsync(Task<EconomyData> economyLoad, Task<Database> databaseOpen)
    {
        try
        {
            await Task.WhenAll(economyLoad, databaseOpen);
        }
        catch
        {
            await CloseAsync(databaseOpen);
            await economyLoad;
            throw;
        }

        return (await economyLoad, await databaseOpen);
    }

    private static async Task CloseAsync(Task<Database> databaseOpen)
    {
        try
        {
            await (await databaseOpen).DisposeAsync();
        }
        catch (Exception) when (!databaseOpen.IsCompletedSuccessfully)
        {
            // It never opened: its own fault is the one reported, or the one that stopped the start first.
        }
    }

    /// <summary>Test sign-ins named in the settings exist with their fixed ids and tokens.</summary>
    private static void SeedTestPlayers(ServerContext context)
    {
        if (context.Settings.TestPlayers.Count == 0)
        {
            return;
        }

        using var db = context.Database.Open();
        using var tx = db.BeginTransaction();
        var now = context.Time.GetUtcNow().ToUnixTimeSeconds();
        const int testPlayerType = 1;
        foreach (var test in context.Settings.TestPlayers)
        {
            var player = PlayerStore.ByPlayerId(db, tx, test.PlayerId)
                ?? PlayerStore.Create(db, tx, context.Economy, GuestSignIn.Providers.Guest, test.Nickname, null, now, test.PlayerId, testPlayerType);
            PlayerStore.IssueToken(db, tx, player.Id, now, test.AuthToken);

            // A test sign-in named in the settings stays usable however long the server sat unused.
            PlayerStore.MarkTokenUsed(db, tx, test.AuthToken, now);
        }

        tx.Commit();
    }
}
