using System;
using System.Collections.Generic;
using System.Reflection;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// The platform's native service code as the game sees it. The game calls native methods by
    /// name (on the running activity, or statically on its class); the native side answers
    /// later, from any thread, by sending a message to a named receiver node. Messages wait in a
    /// queue until <see cref="DispatchPending"/> runs on the main thread (the facade does this
    /// every frame), so every result reaches the game on the main thread.
    /// </summary>
    public abstract class NativeBridge
    {
        /// <summary>
        /// The live receiver component on the node of that name, or a new one on a new node kept
        /// across scene loads: the native side addresses its receivers by node name.
        /// </summary>
        internal static T FindOrCreateReceiver<T>(string nodeName) where T : Component, new()
        {
            var existing = EngineRuntime.Current?.Scenes.Find(nodeName);
            var receiver = existing != null && !existing.IsDestroyed && !existing.DestroyPending ? existing.GetComponent<T>() : null;
            if (receiver != null) return receiver;
            var node = new Node(nodeName);
            node.DontDestroyOnLoad();
            return node.AddComponent<T>();
        }

        private readonly object _gate = new object();
        private readonly Queue<NativeMessage> _pending = new Queue<NativeMessage>();

        /// <summary>The bridge a new facade talks to: the desktop stand-in unless replaced.</summary>
        public static Func<NativeBridge> Factory = () => new DesktopNativeBridge();

        /// <summary>Whether a running activity was found to call instance methods on.</summary>
        public abstract bool HasActivity { get; }

        /// <summary>Whether the device currently reports any network connection.</summary>
        public abstract bool IsNetworkReachable { get; }

        /// <summary>Calls a method of the running activity.</summary>
        public abstract void Call(string method, params object[] args);

        /// <summary>Calls a static method of the activity's class.</summary>
        public abstract void CallStatic(string method, params object[] args);

        /// <summary>Calls a method of the running activity and returns its result.</summary>
        public abstract T CallReturn<T>(string method, params object[] args);

        public int PendingCount { get { lock (_gate) return _pending.Count; } }

        /// <summary>Native side: queue a message for a receiver node. Safe from any thread.</summary>
        public void SendMessage(string nodeName, string method, string argument = null)
        {
            lock (_gate) _pending.Enqueue(new NativeMessage(nodeName, method, argument));
        }

        /// <summary>Main thread: deliver every queued message, in the order they were sent.</summary>
        public void DispatchPending()
        {
            while (true)
            {
                NativeMessage message;
                lock (_gate)
                {
                    if (_pending.Count == 0) return;
                    message = _pending.Dequeue();
                }
                Deliver(message);
            }
        }

        private static void Deliver(NativeMessage message)
        {
            var target = EngineRuntime.Current?.Scenes.Find(message.NodeName);
            if (target == null || target.IsDestroyed)
            {
                Log.Warning("Native message " + message.Method + " for a missing node '" + message.NodeName + "' was dropped.");
                return;
            }
            bool delivered = false;
            foreach (var component in target.Components)
            {
                if (component.IsDestroyed) continue;
                var method = FindCallback(component.GetType(), message.Method);
                if (method == null) continue;
                delivered = true;
                object[] args = method.GetParameters().Length == 0 ? Array.Empty<object>() : new object[] { message.Argument };
                try { method.Invoke(component, args); }
                catch (TargetInvocationException e)
                {
                    Log.Exception(e.InnerException ?? e, "Native message " + message.Method + " on " + message.NodeName);
                }
            }
            if (!delivered)
                Log.Warning("Node '" + message.NodeName + "' has no native callback " + message.Method + "; the message was dropped.");
        }

        private static MethodInfo FindCallback(Type type, string name)
        {
            if (string.IsNullOrEmpty(name)) return null;
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (method.Name != name || method.GetCustomAttribute<NativeCallbackAttribute>() == null) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string)))
                    return method;
            }
            return null;
        }

        private readonly struct NativeMessage
        {
            public readonly string NodeName;
            public readonly string Method;
            public readonly string Argument;

            public NativeMessage(string nodeName, string method, string argument)
            {
                NodeName = nodeName;
                Method = method;
                Argument = argument;
            }
        }
    }
}
