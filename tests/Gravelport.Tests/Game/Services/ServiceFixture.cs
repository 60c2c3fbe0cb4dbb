using System;
using System.Collections.Generic;
using System.Linq;
using Gravelport.Engine.Core;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    /// <summary>The service layer keeps run-wide statics (log switch, session table); its tests run one at a time.</summary>
    [CollectionDefinition(Name)]
    public sealed class ServiceCollection
    {
        public const string Name = "Services";
    }

    /// <summary>
    /// A headless run with the service log on, capturing the log lines written on the test's own
    /// thread (other tests log side by side).
    /// </summary>
    public sealed class ServiceFixture : IDisposable
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly Action<LogLevel, string> _listener;
        private readonly Func<NativeBridge> _oldFactory = NativeBridge.Factory;

        public readonly TestRuntime Run;
        public readonly List<(LogLevel Level, string Text)> Lines = new List<(LogLevel, string)>();

        public ServiceFixture(bool logMode = true, TestRuntime run = null)
        {
            Run = run ?? new TestRuntime();
            Run.Runtime.MakeCurrent();
            YondaSdk.LOG_MODE = logMode;
            _listener = (level, text) =>
            {
                if (Environment.CurrentManagedThreadId != _thread) return;
                lock (Lines) Lines.Add((level, text));
            };
            Log.AddListener(_listener);
        }

        /// <summary>Lines of the service log, without its tag, in order.</summary>
        public List<string> ServiceLines
        {
            get
            {
                lock (Lines)
                    return Lines.Where(l => l.Text.StartsWith(YondaSdk.LogTag, StringComparison.Ordinal))
                                .Select(l => l.Text.Substring(YondaSdk.LogTag.Length)).ToList();
            }
        }

        public List<string> Texts(LogLevel level)
        {
            lock (Lines) return Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
        }

        public int Count(string text)
        {
            lock (Lines) return Lines.Count(l => l.Text == text);
        }

        public void ClearLines()
        {
            lock (Lines) Lines.Clear();
        }

        public void Dispose()
        {
            Log.RemoveListener(_listener);
            YondaSdk.LOG_MODE = false;
            NativeBridge.Factory = _oldFactory;
            Run.Dispose();
        }
    }
}
