using System.Text.Json.Serialization;

namespace DoorSmash.Desktop.Windowing;

/// <summary>window.json's reader and writer, made at build time so they need no reflection and survive trimming.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class PlacementJson : JsonSerializerContext;
