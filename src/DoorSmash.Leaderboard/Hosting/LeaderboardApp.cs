using DoorSmash.Leaderboard.Data;
using DoorSmash.Leaderboard.Fights;
using DoorSmash.Leaderboard.Identity;
using DoorSmash.Leaderboard.Moderation;
using DoorSmash.Leaderboard.Privacy;
using DoorSmash.Leaderboard.Ranking;
using DoorSmash.Leaderboard.Rewards;
using DoorSmash.Rules;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Npgsql;
using StackExchange.Redis;

namespace DoorSmash.Leaderboard.Hosting;

/// <summary>
/// Puts the service together. Hosts (the program, tests, the load benchmark) call <see cref="Build"/>, may
/// register their own <see cref="TimeProvider"/> first through <c>configure</c>, then <see cref="PrepareAsync"/>
/// (migrations, rank index) before running.
/// </summary>
public static class LeaderboardApp
{
    private const long MaxBodyBytes = 8 * 1024;

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        var options = builder.Configuration.GetSection(LeaderboardOptions.Section).Get<LeaderboardOptions>() ?? new LeaderboardOptions();
        var signer = TokenSigner.FromConfiguration(options.TokenKey);
        var weeks = new LeaderboardWeek(LosAngeles());

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
        });

        var services = builder.Services;
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(signer);
        services.AddSingleton(weeks);
        services.AddSingleton(_ => Postgres(builder.Configuration, options));
        services.AddSingleton<IConnectionMultiplexer>(_ => Redis(builder.Configuration, options));
        services.AddSingleton(new RankKeys(options.KeyPrefix));
        services.AddSingleton<RankRebuilder>();
        services.AddSingleton<RankIndex>();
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

        var app = builder.Build();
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
        if (string.IsNullOrEmpty(options.AdminKey))
        {
            app.Logger.LogInformation("moderation is off: Leaderboard:AdminKey is not set");
        }

        return app;
    }

    /// <summary>Applies the schema and builds the rank index from the record; a Redis that is down is rebuilt on its first use.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancel = default)
    {
        var services = app.Services;
        await Migrations.ApplyAsync(services.GetRequiredService<NpgsqlDataSource>(), app.Logger, cancel);
        var index = services.GetRequiredService<RankIndex>();
        try
        {
            await services.GetRequiredService<RankRebuilder>().RebuildAsync(onlyWhenMissing: false, cancel);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            index.MarkStale(e);
        }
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
        redis.AbortOnConnectFail = false;
        redis.ConnectTimeout = options.RedisTimeoutMilliseconds;
        redis.SyncTimeout = options.RedisTimeoutMilliseconds;
        redis.AsyncTimeout = options.RedisTimeoutMilliseconds;
        redis.ClientName = "doorsmash-leaderboard";
        return ConnectionMultiplexer.Connect(redis);
    }
}
