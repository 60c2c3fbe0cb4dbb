using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>How the headless reports are written: indented, letters of every language kept readable.</summary>
    public static class HeadlessJson
    {
        public static readonly JsonSerializerOptions Options = new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        public static string Write(JsonNode node) => node.ToJsonString(Options);

        /// <summary>A number, or null for a value JSON cannot hold (NaN, infinity).</summary>
        public static JsonNode Number(float value) => float.IsFinite(value) ? JsonValue.Create(value) : null;

        public static JsonNode Number(double value) => double.IsFinite(value) ? JsonValue.Create(value) : null;
    }
}
