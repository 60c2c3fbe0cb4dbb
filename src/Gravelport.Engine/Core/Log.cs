using System;
using System.Collections.Generic;

namespace Gravelport.Engine.Core
{
    public enum LogLevel { Info, Warning, Error }

    /// <summary>
    /// The game's log. Lines go to standard error and to any listener (the log overlay, tests).
    /// </summary>
    public static class Log
    {
        private static readonly object Gate = new object();
        private static readonly object Dispatch = new object();
        private static readonly List<Action<LogLevel, string>> Listeners = new List<Action<LogLevel, string>>();

        /// <summary>When false, nothing is written to standard error (listeners still hear it).</summary>
        public static bool WriteToConsole = true;

        public static void AddListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Add(listener); }
        public static void RemoveListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Remove(listener); }

        public static void Info(string message) => Write(LogLevel.Info, message);
        public static void Warning(string message) => Write(LogLevel.Warning, message);
        public static void Error(string message) => Write(LogLevel.Error, message);

        public static void Exception(Exception e, string context) =>
            Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

        public static void Write(LogLevel level, string message)
        {
            Action<LogLevel, string>[] copy;
            lock (Gate) copy = Listeners.ToArray();
            if (WriteToConsole)
            {
                string prefix = level == LogLevel.Info ? "" : level == LogLevel.Warning ? "[warning] " : "[error] ";
                Console.Error.WriteLine(prefix + message);
            }
            // One message at a time reaches the listeners, so a listener never runs on two threads at once
            // (the rasterising workers log too); the lock is re-entrant, so a listener may log.
            lock (Dispatch)
                foreach (var l in copy) l(level, message);
        }
    }
}
