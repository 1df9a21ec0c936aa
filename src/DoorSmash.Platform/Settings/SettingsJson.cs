using System.Text.Json.Serialization;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Settings;

/// <summary>The build settings' reader, made at build time so it needs no reflection and survives trimming.</summary>
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
