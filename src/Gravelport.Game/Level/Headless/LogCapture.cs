using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Level.Headless
{
    /// <summary>
    /// The game's log lines written on the calling thread while it is open (other threads, such
    /// as parallel tests, log too and are not heard). Lines carry the console's level prefix.
    /// </summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly List<string> _lines = new List<string>();
        private readonly object _gate = new object();

        public LogCapture() { Log.AddListener(OnLine); }

        public IReadOnlyList<string> Lines
        {
            get { lock (_gate) return _lines.ToArray(); }
        }

        /// <summary>Lines that read exactly the given text (without a level prefix).</summary>
        public int Count(string text)
        {
            int n = 0;
            lock (_gate) foreach (var l in _lines) if (l == text) n++;
            return n;
        }

        private void OnLine(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId != _thread) return;
            string prefix = level == LogLevel.Info ? "" : level == LogLevel.Warning ? "[warning] " : "[error] ";
            lock (_gate) _lines.Add(prefix + message);
        }

        public void Dispose() => Log.RemoveListener(OnLine);
    }
}
