using System.Text.Json.Serialization;
using DoorSmash.Contracts;
using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Fights;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Leaderboard.Moderation;
using DoorSmash.Leaderboard.Privacy;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Leaderboard.Rewards;
using DoorSmash.Rules;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Npgsql;
using OpenTelemetry.Metrics;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// Puts the service together. Hosts (the program, tests, the load benchmark) call <see cref="Build"/>, may
/// register their own <see cref="TimeProvider"/> first through <c>configure</c>, then <see cref="PrepareAsync"/>
/// (migrations, the first round of the rank index) before running.
/// </summary>
public static class LeaderboardApp
{
    /// <summary>
    /// This is 8,192 bytes. Kestrel stops reading a longer body with a 413 exception, which
    /// Answers.ReadAsync turns into a refusal.
    /// </summary>
    private const long MaxBodyBytes = 8 * 1024;

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        var section = builder.Configuration.GetSection(LeaderboardOptions.Section);
        var options = section.Get<LeaderboardOptions>() ?? new LeaderboardOptions();
        var weeks = new LeaderboardWeek(LosAngeles());

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
        });

        // One JSON object a line, with the request's id and trace id from the request's log scope.
        builder.Logging.AddJsonConsole(json =>
        {
            json.IncludeScopes = true;
            json.UseUtcTimestamp = true;
            json.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
        });

        var services = builder.Services;
        services.TryAddSingleton(TimeProvider.System);
        services.AddOptions<LeaderboardOptions>().Bind(section).ValidateOnStart();
        services.AddSingleton<IValidateOptions<LeaderboardOptions>, LeaderboardOptionsCheck>();
        services.AddSingleton(s => s.GetRequiredService<IOptions<LeaderboardOptions>>().Value);
        services.ConfigureHttpJsonOptions(json =>
        {
            // The wire's types first, then reflection for the rest (the export); numbers as numbers, each member once.
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default);
            json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            json.SerializerOptions.AllowDuplicateProperties = false;
        });
        services.AddSingleton<LeaderboardMetrics>();
        services.AddSingleton<DatabaseRetry>();
        services.AddSingleton(s => TokenSigner.FromConfiguration(s.GetRequiredService<LeaderboardOptions>().TokenKey));
        services.AddSingleton(weeks);
        services.AddSingleton(_ => Postgres(builder.Configuration, options));
        services.AddSingleton<IConnectionMultiplexer>(_ => Redis(builder.Configuration, options));
        services.AddSingleton(new RankKeys(options.KeyPrefix));
        services.AddSingleton<RankIndexSignal>();
        services.AddSingleton<RankIndex>();
        services.AddSingleton<RankCatchUp>();
        services.AddSingleton<RankRebuilder>();
        services.AddSingleton<RankMaintainer>();
        services.AddHostedService(s => s.GetRequiredService<RankMaintainer>());
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<FightStore>();
        services.AddSingleton<OfflineFightStore>();
        services.AddSingleton<ClaimStore>();
        services.AddSingleton<PlayerData>();
        services.AddSingleton<PlayerModeration>();
        services.AddAuthentication(TokenAuthentication.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, TokenAuthentication>(TokenAuthentication.SchemeName, null);
        services.AddAuthorization();
        RateLimits.Add(services, options.RateLimits);
        services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddAspNetCoreInstrumentation()
            .AddMeter(LeaderboardMetrics.MeterName)
            .AddPrometheusExporter());
        services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.KnownProxies)
            {
                forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            }
        });

        var app = builder.Build();
        if (options.KnownProxies.Count > 0)
        {
            // Only a known proxy's X-Forwarded-For names the client; anyone else's is ignored.
            app.UseForwardedHeaders();
        }

        app.UseStatusCodePages(UnansweredStatus);
        app.UseMiddleware<FailureAnswers>();
        app.UseAuthentication();
        app.UseRateLimiter();
        app.UseAuthorization();

        var v1 = app.MapGroup("/v1");
        IdentityEndpoints.Map(v1);
        FightEndpoints.Map(v1);
        OfflineFightEndpoints.Map(v1);
        BoardEndpoints.Map(v1);
        RewardEndpoints.Map(v1);
        PrivacyEndpoints.Map(v1);
        ModerationEndpoints.Map(v1, options.AdminKey);
        TimeEndpoints.Map(app);
        HealthEndpoints.Map(app);
        app.MapPrometheusScrapingEndpoint();
        if (string.IsNullOrEmpty(options.AdminKey))
        {
            app.Logger.LogInformation("moderation is off: Leaderboard:AdminKey is not set");
        }

        return app;
    }

    /// <summary>
    /// Applies the schema and brings the rank index level: a catch-up of what is newer than its watermark, or,
    /// when Redis has lost it, a rebuild in the background (waited for a few seconds, so a small one is done
    /// before the first request). A Redis that is down is caught up once it answers.
    /// </summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancel = default)
    {
        var services = app.Services;

        // The settings are checked before the first statement; the host checks them again when it starts.
        _ = services.GetRequiredService<LeaderboardOptions>();
        await Migrations.ApplyAsync(services.GetRequiredService<NpgsqlDataSource>(), app.Logger, cancel);
        await services.GetRequiredService<RankMaintainer>().StartAsync();
    }

    /// <summary>A refusal with no body of its own (no such route, a method the route does not take) answers as a problem too.</summary>
    private static Task UnansweredStatus(Microsoft.AspNetCore.Diagnostics.StatusCodeContext status)
    {
        var context = status.HttpContext;
        var code = context.Response.StatusCode;
        var sentence = code switch
        {
            StatusCodes.Status404NotFound => "no such route",
            StatusCodes.Status405MethodNotAllowed => "this route does not take " + context.Request.Method,
            _ => Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(code).ToLowerInvariant(),
        };
        return Problems.WriteAsync(context, code, sentence);
    }

    private static TimeZoneInfo LosAngeles()
    {
        try
        {
            return LeaderboardWeek.LosAngeles();
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            throw new InvalidOperationException(
                $"the time zone {LeaderboardWeek.ZoneId} is not in this machine's time-zone database ({e.Message}); install tzdata: weeks cannot be placed without it",
                e);
        }
    }

    private static NpgsqlDataSource Postgres(IConfiguration configuration, LeaderboardOptions options)
    {
        var connection = new NpgsqlConnectionStringBuilder(configuration.GetConnectionString("Postgres")
            ?? throw new InvalidOperationException("ConnectionStrings:Postgres is not set"));
        connection.CommandTimeout = options.DatabaseTimeoutSeconds;
        connection.Timeout = options.DatabaseTimeoutSeconds;

        // A command past its time-out breaks its connection at once instead of waiting on a cancel request that a
        // server which does not answer will not answer either: the time-out is the whole wait.
        connection.CancellationTimeout = -1;
        connection.ApplicationName ??= "doorsmash-leaderboard";

        // The same few statements run over and over: prepared once per connection, they skip parsing and planning.
        if (connection.MaxAutoPrepare == 0)
        {
            connection.MaxAutoPrepare = 32;
        }
        return NpgsqlDataSource.Create(connection);
    }

    private static ConnectionMultiplexer Redis(IConfiguration configuration, LeaderboardOptions options)
    {
        var redis = ConfigurationOptions.Parse(configuration.GetConnectionString("Redis")
            ?? throw new InvalidOperationException("ConnectionStrings:Redis is not set"));
        // Connect then returns even when Redis is down and keeps trying in the background, so the
        // service can start and PrepareAsync can mark the index stale.
        redis.AbortOnConnectFail = false;
        redis.ConnectTimeout = options.RedisTimeoutMilliseconds;
        redis.SyncTimeout = options.RedisTimeoutMilliseconds;
        redis.AsyncTimeout = options.RedisTimeoutMilliseconds;
        redis.ClientName = "doorsmash-leaderboard";
        return ConnectionMultiplexer.Connect(redis);
    }
}
