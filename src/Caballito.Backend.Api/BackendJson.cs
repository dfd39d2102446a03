/*
 * Builds the serializer options once, when the type is first used, and shares that one frozen
 * instance through Options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Caballito.Backend.Api;

/// <summary>The wire's JSON settings: property names exactly as the contracts spell them.</summary>
public static class BackendJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            MaxDepth = 32,
        };
        // Freezing without a resolver throws, and none is set above, so the reflection-based
        // default is filled in first.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
