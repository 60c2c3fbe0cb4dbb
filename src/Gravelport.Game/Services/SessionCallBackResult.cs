/*
 * Turns one native JSON reply into a typed object and hands it to the waiting action;
 * SessionInvoker calls Parser first and Execute only if that returned true.
 */
using System;
using System.Text.Json;

namespace Gravelport.Game.Services
{
    /// <summary>A request's reply handler: the JSON reply is read into <typeparamref name="T"/> and handed to the action.</summary>
    public sealed class SessionCallBackResult<T> : ISessionCallBackResult
    {
        /// <summary>
        /// SdkReply keeps code and msg in public fields; without IncludeFields they would be
        /// skipped and code would stay -1, a failure.
        /// </summary>
        private static readonly JsonSerializerOptions Options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
        };

        private readonly Action<T> _action;

        public long Session { get; }
        public T Rsp { get; private set; }

        public SessionCallBackResult(long session, Action<T> action)
        {
            Session = session;
            _action = action;
        }

        public bool Parser(string msg)
        {
            if (string.IsNullOrWhiteSpace(msg)) return false;
            try
            {
                Rsp = JsonSerializer.Deserialize<T>(msg, Options);
            }
            catch (JsonException)
            {
                return false;
            }
            catch (NotSupportedException)
            {
                return false;
            }
            // The JSON text null parses without an exception but yields no object, so it is
            // refused here.
            return Rsp != null;
        }

        public void Execute() => _action?.Invoke(Rsp);
    }
}
