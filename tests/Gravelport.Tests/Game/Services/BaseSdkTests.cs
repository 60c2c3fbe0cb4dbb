/*
 * Checks which log lines and callbacks each request made through the facade produces. The Demo and
 * Test channels run as tables of request names, which one helper turns into calls and whose
 * results it joins into a string. Further tests cover the order of the reward event, a facade with
 * no implementation behind it, and the lifetime of a toast. Each test creates its own fixture
 * first, because the fixture makes the runtime current and captures the log lines that the
 * assertions read.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    /// <summary>Requests through the facade on the demo and test channels: log lines and callbacks.</summary>
    [Collection(ServiceCollection.Name)]
    public class BaseSdkTests
    {
        /// <summary>Runs one request and returns what the caller saw: callbacks run and values returned, in order.</summary>
        private static string Request(YondaSdk facade, string request)
        {
            // Callbacks and return values share one list, so the joined text shows order as well
            // as content. An empty result means that no callback ran and nothing was returned; a
            // callback that ran twice would show up as "close,close".
            var seen = new List<string>();
            switch (request)
            {
                case "ShowBanner Bottom": facade.ShowBanner(BannerType.Bottom); break;
                case "ShowBanner Top": facade.ShowBanner(BannerType.Top); break;
                case "HideBanner": facade.HideBanner(); break;
                case "ShowInters": facade.ShowInters("unknown", () => seen.Add("close")); break;
                case "ShowInters no callback": facade.ShowInters("unknown", null); break;
                // Bool.ToString gives "True" or "False" with a capital, which is why the expected
                // outcomes differ in case from the log lines that say "false".
                case "GetVideoFlag": seen.Add(facade.GetVideoFlag().ToString()); break;
                case "ShowVideo": facade.ShowVideo("skip", () => seen.Add("success"), () => seen.Add("fail")); break;
                case "ShowVideo no fail": facade.ShowVideo("", () => seen.Add("success"), null); break;
                case "HasMoreGame": seen.Add(facade.HasMoreGame().ToString()); break;
                case "OpenMoreGame": facade.OpenMoreGame(); break;
                case "IsSupportExitRetention": seen.Add(facade.IsSupportExitRetention().ToString()); break;
                case "PopUpExitRetention": facade.PopUpExitRetention(); break;
                case "InitSdk": facade.InitSdk(() => seen.Add("success"), () => seen.Add("fail")); break;
                case "Login": facade.Login(() => seen.Add("success"), () => seen.Add("fail")); break;
                // A misspelt request in a table row fails here instead of passing as a request
                // that did nothing.
                default: throw new Xunit.Sdk.XunitException("unknown request " + request);
            }
            return string.Join(",", seen);
        }

        /// <summary>
        /// Expected log lines are joined with '|' and split again before comparing, so the two-line
        /// ShowInters rows check both lines and their order. The row without a callback still
        /// expects the "calls onClose" line, with an empty outcome: the line is logged whether or
        /// not the caller gave a callback.
        /// </summary>
        [Theory]
        [InlineData("ShowBanner Bottom", "[BaseSdk] ShowBanner  not implemented; bannerType: Bottom", "")]
        [InlineData("ShowBanner Top", "[BaseSdk] ShowBanner  not implemented; bannerType: Top", "")]
        [InlineData("HideBanner", "[BaseSdk] HideBanner  not implemented", "")]
        [InlineData("ShowInters", "[BaseSdk] ShowInters  not implemented; sceneName: unknown|[BaseSdk] ShowInters  calls onClose", "close")]
        [InlineData("ShowInters no callback", "[BaseSdk] ShowInters  not implemented; sceneName: unknown|[BaseSdk] ShowInters  calls onClose", "")]
        [InlineData("GetVideoFlag", "[BaseSdk] HasVideo returns by default: false", "False")]
        [InlineData("ShowVideo", "[BaseSdk] ShowVideo not implemented; sceneName: skip calls the failure callback", "fail")]
        [InlineData("ShowVideo no fail", "[BaseSdk] ShowVideo not implemented; sceneName:  calls the failure callback", "")]
        [InlineData("HasMoreGame", "[BaseSdk] HasMoreGame not supported, returns false", "False")]
        [InlineData("OpenMoreGame", "[BaseSdk] OpenMoreGame not implemented", "")]
        [InlineData("IsSupportExitRetention", "[BaseSdk] IsSupportExitRetention not supported, returns false", "False")]
        [InlineData("PopUpExitRetention", "[BaseSdk] PopUpExitRetention not supported, not implemented", "")]
        [InlineData("InitSdk", "[DEMO_SDK] InitSdk succeeds at once", "success")]
        [InlineData("Login", "[DEMO_SDK] Login succeeds at once", "success")]
        public void Demo_channel_requests_log_their_line_and_run_the_right_callback(string request, string lines, string outcome)
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.Demo);
            // Lines logged while the channel was being created are dropped, so the exact
            // comparison below sees only those of the request.
            fx.ClearLines();

            string seen = Request(facade, request);
            // The outcome string is already built here, so only callbacks that ran inside the
            // request count. The extra frames give any late log line a chance to appear and break
            // the comparison.
            fx.Run.Tick(3);

            Assert.Equal(outcome, seen);
            Assert.Equal(lines.Split('|'), fx.ServiceLines);
        }

        /// <summary>
        /// The tag in each expected line tells which class answered: video, InitSdk and Login come
        /// from YondaTestSdk, while ShowInters still falls through to the BaseSdk default.
        /// </summary>
        [Theory]
        [InlineData("GetVideoFlag", "[YondaTestSdk] HasVideo returns true", "True")]
        [InlineData("ShowVideo", "[YondaTestSdk] ShowVideo succeeded!", "success")]
        [InlineData("ShowVideo no fail", "[YondaTestSdk] ShowVideo succeeded!", "success")]
        [InlineData("InitSdk", "[YondaTestSdk] InitSdk succeeded!", "success")]
        [InlineData("Login", "[YondaTestSdk] Login succeeded!", "success")]
        [InlineData("ShowInters", "[BaseSdk] ShowInters  not implemented; sceneName: unknown|[BaseSdk] ShowInters  calls onClose", "close")]
        public void Test_channel_has_every_video_and_keeps_the_other_defaults(string request, string lines, string outcome)
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.Test);
            fx.ClearLines();

            Assert.Equal(outcome, Request(facade, request));
            Assert.Equal(lines.Split('|'), fx.ServiceLines);
        }

        [Fact]
        public void A_watched_video_raises_the_reward_event_after_the_callers_success()
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.Test);
            var order = new List<string>();
            // A named local function gives the same handler for adding and removing. The event is
            // static, so without the removal in the finally block the handler would stay attached
            // for later tests, even when ShowVideo throws.
            void OnReward() => order.Add("event");
            YondaSdk.OnVideoRewardSuccessEvent += OnReward;
            try
            {
                facade.ShowVideo("skip", () => order.Add("success"), () => order.Add("fail"));
            }
            finally
            {
                YondaSdk.OnVideoRewardSuccessEvent -= OnReward;
            }
            // The exact list also proves that the failure callback stayed silent and that the
            // event was raised once.
            Assert.Equal(new[] { "success", "event" }, order);
        }

        [Fact]
        public void Without_an_implementation_requests_do_nothing_and_flags_are_false()
        {
            using var fx = new ServiceFixture();
            var facade = YondaSdk.Create(AppChannel.Test);
            // Taking the implementation away after creation leaves the facade with nothing to
            // forward to.
            facade.sdk = null;
            fx.ClearLines();

            // InitSdk and ShowVideo report neither success nor failure in this state, so a caller
            // that waits for one of the two gets no answer.
            foreach (var request in new[] { "ShowInters", "ShowVideo", "InitSdk", "HideBanner" })
                Assert.Equal("", Request(facade, request));
            Assert.Equal("False", Request(facade, "GetVideoFlag"));
            Assert.Equal("False", Request(facade, "HasMoreGame"));
            Assert.Equal("False", Request(facade, "IsSupportExitRetention"));
            Assert.Empty(fx.ServiceLines);
        }

        [Fact]
        public void A_toast_shows_its_text_and_goes_after_its_real_time_duration_even_while_paused()
        {
            using var fx = new ServiceFixture();
            YondaSdk.Create(AppChannel.Demo);
            fx.Run.Runtime.MainCamera = new Node("camera").AddComponent<Camera>();
            // With the time scale at zero, scaled time stands still, so only a timer that runs on
            // real time can remove the toast.
            Time.timeScale = 0f;

            SdkToast.Toast("saved", blocksRaycasts: true, duration: 0.5f);
            var toast = fx.Run.Runtime.Scenes.Find(SdkToastView.NodeName);
            Assert.NotNull(toast);
            Assert.Equal("saved", toast.GetComponent<TextLabel>().text);
            Assert.NotNull(toast.FindDeep("sdkToastBlocker"));

            // Twenty frames at 60 a second are about 0.33 s, short of the 0.5 s duration, so the
            // toast must still be there.
            fx.Run.Tick(20);
            Assert.False(toast.IsDestroyed);
            fx.Run.TickUntil(() => toast.IsDestroyed, 30, "the toast removed after 0.5 s");
        }
    }
}
