using System;
using System.Text.Json;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The build's service configuration, read once from the text resource "config/yondasdk"
    /// (resources/config/yondasdk.json): { "channel": "Demo" }. The channel may be given by name
    /// or by number. A missing or unreadable resource leaves the default channel.
    /// </summary>
    public static class AppConfig
    {
        public const string ResourcePath = "config/yondasdk";
        public const AppChannel DefaultChannel = AppChannel.Kesh;

        private static readonly object Gate = new object();
        private static bool _loaded;
        private static AppChannel _channel = DefaultChannel;

        /// <summary>The distribution channel of this build; read from the resource on first use.</summary>
        public static AppChannel CHANNEL
        {
            get
            {
                lock (Gate)
                {
                    if (!_loaded)
                    {
                        _channel = ParseChannel(EngineRuntime.Current?.Resources.LoadText(ResourcePath));
                        _loaded = true;
                    }
                    return _channel;
                }
            }
        }

        /// <summary>The channel named by a configuration text, or the default when it names none.</summary>
        public static AppChannel ParseChannel(string json)
        {
            if (string.IsNullOrWhiteSpace(json)) return DefaultChannel;
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                    !doc.RootElement.TryGetProperty("channel", out var value))
                {
                    Log.Warning("Service configuration has no \"channel\"; using " + DefaultChannel + ".");
                    return DefaultChannel;
                }
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                    return (AppChannel)number;
                if (value.ValueKind == JsonValueKind.String &&
                    Enum.TryParse(value.GetString(), true, out AppChannel named) &&
                    !int.TryParse(value.GetString(), out _))
                    return named;
                Log.Warning("Service configuration names an unknown channel " + value.GetRawText() + "; using " + DefaultChannel + ".");
                return DefaultChannel;
            }
            catch (JsonException e)
            {
                Log.Warning("Service configuration could not be read (" + e.Message + "); using " + DefaultChannel + ".");
                return DefaultChannel;
            }
        }
    }
}
