/*
 * Tests the path of native answers: a bridge queues messages, the next frame delivers them by node
 * and method name, and the receiver runs the caller's callback. Scripted and desktop bridges stand
 * behind the iOS and publisher channels, so the tests can check order, single delivery and the
 * pause state without a device. Most follow one pattern: send or request, assert that nothing has
 * arrived yet, run a frame, then assert the result.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    /// <summary>Native answers reach the game as main-thread messages to the receiver nodes.</summary>
    [Collection(ServiceCollection.Name)]
    public class NativeBridgeTests
    {
        /// <summary>
        /// Records what reaches it, so the list shows both which methods were called and in what
        /// order.
        /// </summary>
        public sealed class Receiver : Component
        {
            public readonly List<string> Heard = new List<string>();

            [NativeCallback]
            public void Ping(string argument) => Heard.Add("Ping:" + argument);

            [NativeCallback]
            public void Bare() => Heard.Add("Bare");

            // Public, but not a native entry point.
            public void Secret(string argument) => Heard.Add("Secret:" + argument);
        }

        [Fact]
        public void Messages_wait_for_the_main_thread_and_reach_only_marked_methods_in_order()
        {
            using var fx = new ServiceFixture();
            var bridge = new FakeNativeBridge();
            YondaSdk.Create(AppChannel.Demo, bridge);
            var receiver = new Node("receiver").AddComponent<Receiver>();

            // Sending from another thread imitates native code that calls back off the main
            // thread.
            var sender = new System.Threading.Thread(() =>
            {
                bridge.SendMessage("receiver", "Ping", "a");
                bridge.SendMessage("receiver", "Secret", "x");
                bridge.SendMessage("receiver", "Bare");
                bridge.SendMessage("nobody", "Ping", "b");
            });
            sender.Start();
            // After Join all four messages have been sent, so an empty list proves that they are
            // waiting for a frame, not that the sender was slow.
            sender.Join();
            Assert.Empty(receiver.Heard);

            fx.Run.Tick();

            Assert.Equal(new[] { "Ping:a", "Bare" }, receiver.Heard);
            // Messages that cannot be delivered leave the queue too, so they are not tried again
            // on later frames.
            Assert.Equal(0, bridge.PendingCount);
            // One warning is for the unmarked Secret method, the other for the node "nobody",
            // which does not exist.
            Assert.Equal(2, fx.Texts(LogLevel.Warning).Count);
        }

        [Fact]
        public void Ios_channel_results_arrive_through_the_receiver_node_once_each()
        {
            using var fx = new ServiceFixture();
            var bridge = new FakeNativeBridge { VideoReady = true };
            var facade = YondaSdk.Create(AppChannel.IOS, bridge);
            Assert.IsType<IOSSdk>(facade.sdk);
            Assert.NotNull(fx.Run.Runtime.Scenes.Find(IOSSdkCallBack.NodeName));
            int success = 0, fail = 0, closed = 0;

            Assert.True(facade.GetVideoFlag());
            facade.ShowVideo("skip", () => success++, () => fail++);
            facade.ShowInters("unknown", () => closed++);
            // The platform reports both results a second time.
            bridge.SendMessage(IOSSdkCallBack.NodeName, "VideoPlaybackComplete");
            bridge.SendMessage(IOSSdkCallBack.NodeName, "IntersPlaybackComplete");
            // The fake bridge has answered both requests already, but its answers are queued like
            // the two repeats, so no callback has run.
            Assert.Equal(0, success + fail + closed);

            fx.Run.Tick();

            // Two messages arrived for each request, yet each callback ran once: the repeat finds
            // nothing left to call.
            Assert.Equal((1, 0, 1), (success, fail, closed));
        }

        [Fact]
        public void On_the_desktop_the_ios_channel_signs_in_shows_no_advert_and_has_no_video()
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.IOS, new DesktopNativeBridge());
            var seen = new List<string>();

            facade.InitSdk(() => seen.Add("init"), () => seen.Add("init failed"));
            facade.Login(() => seen.Add("login"), () => seen.Add("login failed"));
            facade.ShowInters("unknown", () => seen.Add("closed"));
            Assert.False(facade.GetVideoFlag());
            facade.ShowVideo("skip", () => seen.Add("video"), () => seen.Add("no video"));
            // The missing video is reported inside ShowVideo itself, ahead of the three earlier
            // requests, whose answers wait for the next frame. Callers therefore cannot rely on
            // callbacks coming in the order of their requests.
            Assert.Equal(new[] { "no video" }, seen);

            fx.Run.Tick();

            Assert.Equal(new[] { "no video", "init", "login", "closed" }, seen);
        }

        [Fact]
        public void On_the_desktop_the_publisher_channel_answers_through_sessions()
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.Yonda, new DesktopNativeBridge());
            Assert.IsType<YondaAndroidSdk>(facade.sdk);
            Assert.Contains("AndroidSdk instance created", fx.Texts(LogLevel.Info));
            var seen = new List<string>();
            // The session table is static and may hold entries from earlier tests, so the test
            // compares against this count instead of zero.
            int pendingBefore = SessionInvoker.PendingCount;

            facade.InitSdk(() => seen.Add("init"), () => seen.Add("init failed"));
            facade.ShowInters("unknown", () => seen.Add("closed"));
            facade.ShowVideo("skip", () => seen.Add("video"), () => seen.Add("no video"));
            Assert.Empty(seen);
            // Each of the three requests opens one session, and even the failing video waits for
            // the frame here, unlike on the iOS channel. Answering a session removes it, which
            // brings the count back below.
            Assert.Equal(pendingBefore + 3, SessionInvoker.PendingCount);

            fx.Run.Tick();

            Assert.Equal(new[] { "init", "closed", "no video" }, seen);
            Assert.Equal(pendingBefore, SessionInvoker.PendingCount);
            Assert.Contains(fx.ServiceLines, l => l.StartsWith("SessionInvoker:{"));
        }

        [Fact]
        public void The_platform_pause_freezes_and_silences_the_game_and_restores_it()
        {
            using var fx = new ServiceFixture();
            var bridge = new FakeNativeBridge();
            YondaSdk.Create(AppChannel.IOS, bridge);
            var events = new List<bool>();
            void OnPause(bool paused) => events.Add(paused);
            YondaSdk.OnIOSPauseGameEvent += OnPause;
            try
            {
                // A scale other than the usual 1 shows that resuming restores the earlier value
                // and does not just reset it.
                Time.timeScale = 0.5f;
                bridge.SendMessage(IOSSdkCallBack.NodeName, "StopGame");
                // The repeated stop must not store the scale again: it would save the frozen 0,
                // and resuming would then leave the game at 0 instead of 0.5.
                bridge.SendMessage(IOSSdkCallBack.NodeName, "StopGame");
                fx.Run.Tick();
                Assert.Equal(0f, Time.timeScale);
                Assert.Equal(0f, fx.Run.Runtime.Audio.MasterVolume);

                bridge.SendMessage(IOSSdkCallBack.NodeName, "ResumeGame");
                bridge.SendMessage(IOSSdkCallBack.NodeName, "ResumeGame");
                fx.Run.Tick();
                Assert.Equal(0.5f, Time.timeScale);
                Assert.Equal(1f, fx.Run.Runtime.Audio.MasterVolume);
            }
            finally
            {
                YondaSdk.OnIOSPauseGameEvent -= OnPause;
            }
            // Both repeats are logged as received, but only a real change of state raises the
            // event, hence two entries for four messages.
            Assert.Equal(new[] { true, false }, events);
            Assert.Equal(2, fx.Count("##Yonda StopGame"));
            Assert.Equal(1, fx.Count("##Yonda iOS side pauses the game"));
            Assert.Equal(2, fx.Count("##Yonda ResumeGame"));
            Assert.Equal(1, fx.Count("##Yonda iOS side resumes the game"));
        }

        [Fact]
        public void Android_calls_take_at_most_three_arguments_and_need_an_activity()
        {
            using var fx = new ServiceFixture();
            var bridge = new FakeNativeBridge();
            var android = new AndroidSdk(bridge);
            Assert.True(android.IsEnable);

            android.Call("ShowInters", 1, 2, 3);
            android.Call("ShowInters", 1, 2, 3, 4);
            // The call with three arguments is recorded once; the one with four never reaches the
            // bridge and does not throw.
            Assert.Equal(new[] { "ShowInters" }, bridge.Calls);

            var none = new AndroidSdk(null);
            Assert.False(none.IsEnable);
            // Without a bridge the call is ignored, and CallReturn below gives the default of its
            // type, false for bool.
            none.Call("ShowInters");
            Assert.False(none.CallReturn<bool>("HasVideo"));

            AndroidSdk.DebugLog("hello");
            Assert.Contains("@@##yondasdk:hello", fx.Texts(LogLevel.Info));
        }
    }
}
