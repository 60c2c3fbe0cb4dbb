/*
 * Tests the start-up sequence that YondaInit runs: initialise the SDK, then sign in, starting
 * again after a failure until five attempts are spent. Start creates the fixture, the SDK over a
 * fake bridge and the component, in that order, then runs enough frames for the sequence to end.
 * The bridge takes its answers from queues, where "0" is a failure and an empty queue means
 * success. Outcomes are read from the bridge's call counts, the log and the static
 * YondaInit.IsLogin.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    [Collection(ServiceCollection.Name)]
    public class YondaInitTests
    {
        private const string GiveUp = "SDK initialisation failed; check the network and the other settings";

        /// <summary>
        /// Hands the fixture back undisposed, so each caller has to wrap it in a using block. The
        /// SDK is created before the component, which needs it as soon as it starts.
        /// </summary>
        private static (ServiceFixture fx, FakeNativeBridge bridge, YondaInit init) Start(FakeNativeBridge bridge)
        {
            var fx = new ServiceFixture();
            YondaSdk.Create(AppChannel.IOS, bridge);
            var init = new Node("yondaInit").AddComponent<YondaInit>();
            // Each answer comes a frame later; five attempts take well under 20 frames.
            fx.Run.Tick(20);
            return (fx, bridge, init);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(4)]
        [InlineData(5)]
        public void Initialisation_succeeding_on_attempt_k_stops_retrying_and_signs_in(int k)
        {
            var bridge = new FakeNativeBridge();
            // Queues k - 1 failures, after which the empty queue succeeds. For k = 4, three "0"
            // answers give four InitSdk calls, a RetryTime of 3 and one Login. k = 5 succeeds on
            // the last attempt allowed.
            for (int i = 1; i < k; i++) bridge.InitResults.Enqueue("0");
            var (fx, _, init) = Start(bridge);
            using (fx)
            {
                Assert.Equal(k, bridge.CountOf("InitSdk"));
                Assert.Equal(1, bridge.CountOf("Login"));
                Assert.Equal(k - 1, init.RetryTime);
                Assert.Equal(k - 1, fx.Count("YondaSdk initialisation failed"));
                Assert.Equal(1, fx.Count("YondaSdk initialised"));
                Assert.Equal(1, fx.Count("Signed in"));
                Assert.Equal(0, fx.Count(GiveUp));
                Assert.True(YondaInit.IsLogin);
            }
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Five_failed_attempts_give_up_and_leave_the_game_signed_out(bool failAtLogin)
        {
            var bridge = new FakeNativeBridge();
            // Ten failures are more than the five attempts use up, so a sixth attempt would fail
            // as well and show in the counts instead of succeeding.
            for (int i = 0; i < 10; i++) (failAtLogin ? bridge.LoginResults : bridge.InitResults).Enqueue("0");
            var (fx, _, _) = Start(bridge);
            using (fx)
            {
                // A failed sign-in starts again from initialisation.
                Assert.Equal(5, bridge.CountOf("InitSdk"));
                // When sign-in fails, every round makes both calls, five of each. When
                // initialisation fails, Login is never reached.
                Assert.Equal(failAtLogin ? 5 : 0, bridge.CountOf("Login"));
                Assert.Equal(failAtLogin ? 5 : 0, fx.Count("Sign-in failed"));
                Assert.Equal(1, fx.Count(GiveUp));
                Assert.False(YondaInit.IsLogin);
            }
        }

        [Fact]
        public void Offline_counts_as_signed_in_without_asking_the_platform()
        {
            var (fx, bridge, _) = Start(new FakeNativeBridge { Online = false });
            using (fx)
            {
                Assert.True(YondaInit.IsLogin);
                // Being offline has to be noticed before the first native call, so not even
                // InitSdk may be recorded.
                Assert.Empty(bridge.Calls);
            }
        }

        [Fact]
        public void Loading_the_first_scene_again_does_not_sign_in_again()
        {
            var (fx, bridge, _) = Start(new FakeNativeBridge());
            using (fx)
            {
                Assert.True(YondaInit.IsLogin);
                // Stands for the first scene being loaded again: IsLogin is already true, so the
                // new component must leave the InitSdk count at 1.
                new Node("yondaInit").AddComponent<YondaInit>();
                fx.Run.Tick(5);
                Assert.Equal(1, bridge.CountOf("InitSdk"));
            }
        }

        [Fact]
        public void The_desktop_demo_build_signs_in_at_once()
        {
            using var fx = new ServiceFixture();
            YondaSdk.Create(AppChannel.Demo, new FakeNativeBridge());
            new Node("yondaInit").AddComponent<YondaInit>();
            // No tick comes before this assertion, so the demo SDK must finish both steps while
            // the component is being added.
            Assert.True(YondaInit.IsLogin);
            Assert.Equal(new[] { "[DEMO_SDK] InitSdk succeeds at once", "[DEMO_SDK] Login succeeds at once" }, fx.ServiceLines.ToArray());
        }
    }
}
