/*
 * Holds one shared set of web-default options that omits nulls; Configure changes the very
 * instance it is given and returns it for chaining.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Splonk.Server.Api;

/// <summary>The API's JSON: camelCase names, absent values left out.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = Configure(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    public static JsonSerializerOptions Configure(JsonSerializerOptions o)
    {
        o.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull;
        return o;
    }
}
