using System;
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Matches native replies to the requests that asked for them. A request registers its
    /// handler with <see cref="Bind{T}"/> and passes the session id to the native side; the
    /// reply arrives as <see cref="ReceiveSession"/> (the id) followed by <see cref="Invoke"/>
    /// (the JSON text). Each reply is delivered once, on the main thread.
    /// </summary>
    public static class SessionInvoker
    {
        private static readonly object Gate = new object();
        private static long _session;
        private static long _cacheSession = -1;
        private static readonly Dictionary<long, ISessionCallBackResult> _sessionCallBackResults = new Dictionary<long, ISessionCallBackResult>();

        public static int PendingCount { get { lock (Gate) return _sessionCallBackResults.Count; } }

        /// <summary>Registers a reply handler and returns the session id to send with the request.</summary>
        public static long Bind<T>(Action<T> action)
        {
            lock (Gate)
            {
                long session = ++_session;
                _sessionCallBackResults[session] = new SessionCallBackResult<T>(session, action);
                return session;
            }
        }

        /// <summary>The native side announces which session the next reply answers.</summary>
        public static void ReceiveSession(string session)
        {
            if (long.TryParse(session, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id) && id >= 0)
            {
                _cacheSession = id;
                return;
            }
            _cacheSession = -1;
            Log.Error("SessionInvoker: the session id '" + session + "' is not a number; its reply will not be delivered.");
        }

        /// <summary>The reply to the announced session.</summary>
        public static void Invoke(string msg)
        {
            YondaSdk.Log("SessionInvoker:" + msg);
            long session = _cacheSession;
            if (session < 0) return;
            _cacheSession = -1;

            ISessionCallBackResult result;
            lock (Gate)
            {
                if (!_sessionCallBackResults.TryGetValue(session, out result))
                {
                    Log.Warning("SessionInvoker: no request is waiting for session " + session + "; the reply is dropped.");
                    return;
                }
                _sessionCallBackResults.Remove(session);
            }
            if (!result.Parser(msg))
            {
                Log.Error("SessionInvoker: the reply to session " + session + " is not a valid response: " + msg);
                return;
            }
            try { result.Execute(); }
            catch (Exception e) { Log.Exception(e, "SessionInvoker: handling the reply to session " + session); }
        }
    }
}
