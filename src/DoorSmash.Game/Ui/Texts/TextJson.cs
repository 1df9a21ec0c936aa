using System.Text.Json.Serialization;

namespace DoorSmash.Game.Ui.Texts;

/// <summary>
/// How the text table and the phrase files are read: camel-case names, every member required as declared, an
/// unknown member refused. Made at build time, so reading needs no reflection and survives trimming.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UiTextTable))]
[JsonSerializable(typeof(Dictionary<string, Phrase>))]
internal sealed partial class TextJson : JsonSerializerContext;
