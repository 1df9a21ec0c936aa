using System.Text.Json;
using System.Text.Json.Serialization;

namespace DoorSmash.Contracts;

/// <summary>
/// The wire's JSON: camel-case names, numbers only as JSON numbers (a quoted number is refused), a member named
/// twice refused. Made at build time, so the game's native build reads and writes it without reflection; the
/// service puts it first in its own resolver chain.
/// </summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    NumberHandling = JsonNumberHandling.Strict,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(ProblemAnswer))]
[JsonSerializable(typeof(RegisterRequest))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(ChallengeRequest))]
[JsonSerializable(typeof(ChallengeAnswer))]
[JsonSerializable(typeof(TokenRequest))]
[JsonSerializable(typeof(TokenAnswer))]
[JsonSerializable(typeof(FightAnswer))]
[JsonSerializable(typeof(ResultRequest))]
[JsonSerializable(typeof(ResultAnswer))]
[JsonSerializable(typeof(OfflineFightRequest))]
[JsonSerializable(typeof(BoardPage))]
[JsonSerializable(typeof(PlayerCentredPage))]
[JsonSerializable(typeof(ClaimRequest))]
[JsonSerializable(typeof(ClaimAnswer))]
[JsonSerializable(typeof(FlaggedPlayers))]
[JsonSerializable(typeof(TimeAnswer))]
[JsonSerializable(typeof(HealthAnswer))]
[JsonSerializable(typeof(ReadyAnswer))]
[JsonSerializable(typeof(DateTime))]
public sealed partial class WireJson : JsonSerializerContext;
