/*
 * Strict settings for reading JSON: camel-case names, with unknown members, missing constructor
 * parameters and nulls for non-nullable members refused as a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DoorSmash.Game.Ui.Texts;

internal static class PhraseJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };
}
