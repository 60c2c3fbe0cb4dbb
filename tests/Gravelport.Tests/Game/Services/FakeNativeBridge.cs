using System.Collections.Generic;
using Gravelport.Game.Services;

namespace Gravelport.Tests.Game.Services
{
    /// <summary>
    /// A scripted native side for the iOS channel: it records every call and answers
    /// initialisation and sign-in from queues of results ("1" success, "0" failure; success
    /// once a queue is empty), as messages to the receiver node like a device does.
    /// </summary>
    public sealed class FakeNativeBridge : NativeBridge
    {
        public readonly List<string> Calls = new List<string>();
        public readonly Queue<string> InitResults = new Queue<string>();
        public readonly Queue<string> LoginResults = new Queue<string>();
        public bool Online = true;
        public bool VideoReady;

        public override bool HasActivity => true;
        public override bool IsNetworkReachable => Online;

        public int CountOf(string method) => Calls.FindAll(c => c == method).Count;

        public override void Call(string method, params object[] args)
        {
            Calls.Add(method);
            switch (method)
            {
                case "InitSdk":
                    SendMessage(IOSSdkCallBack.NodeName, "SDKInitSuccess", InitResults.Count > 0 ? InitResults.Dequeue() : "1");
                    break;
                case "Login":
                    SendMessage(IOSSdkCallBack.NodeName, "OnLoginIn", LoginResults.Count > 0 ? LoginResults.Dequeue() : "1");
                    break;
                case "ShowInters":
                    SendMessage(IOSSdkCallBack.NodeName, "IntersPlaybackComplete");
                    break;
                case "ShowVideo":
                    SendMessage(IOSSdkCallBack.NodeName, "VideoPlaybackComplete");
                    break;
            }
        }

        public override void CallStatic(string method, params object[] args) => Call(method, args);

        public override T CallReturn<T>(string method, params object[] args)
        {
            Calls.Add(method);
            if (method == "HasVideo" && typeof(T) == typeof(bool)) return (T)(object)VideoReady;
            return default;
        }
    }
}
