/*
 * Tests how the game picks its platform SDK, from the configured channel to a working object.
 * AppConfig.ParseChannel turns JSON into a channel, and YondaSdk.CreateSdk looks up that channel's
 * class name in a table and creates the class. If that fails, it logs an error naming the channel
 * and returns a DemoSdk, so the caller still gets something usable. Other tests cover the YondaSdk
 * facade, which is made once and survives scene loads, and the marker file that turns LOG_MODE on.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    /// <summary>Throws while starting, like a platform implementation whose native library is absent.</summary>
    public sealed class ThrowingOnCreateSdk : DemoSdk
    {
        public override void OnCreate(ISdkListener listener) => throw new InvalidOperationException("native library missing");
    }

    /// <summary>
    /// Fails a step earlier than ThrowingOnCreateSdk, before there is an object at all. Both
    /// classes are reached through their full names in InlineData strings, so a rename or a
    /// namespace move must change those strings too. Otherwise the case would still pass, but only
    /// as one more class that does not exist.
    /// </summary>
    public sealed class ThrowingConstructorSdk : DemoSdk
    {
        public ThrowingConstructorSdk() => throw new InvalidOperationException("no platform");
    }

    [Collection(ServiceCollection.Name)]
    public class YondaSdkTests
    {
        /// <summary>
        /// Takes object so that a channel or a bare number can be given. An undeclared enum value
        /// prints as its number, so 42 and (AppChannel)42 give the same line.
        /// </summary>
        private static string FallbackLine(object channel) => "No SDK class bound to channel " + channel + "; using the default, DemoSdk";

        /// <summary>
        /// Yields one row per AppChannel value, with a null type where no class is built in. A
        /// newly declared channel is picked up automatically and fails the test until ChannelTable
        /// has an entry for it.
        /// </summary>
        public static IEnumerable<object[]> EveryChannel()
        {
            // The classes built into the desktop game; the platform channels' classes are not.
            var built = new Dictionary<AppChannel, Type>
            {
                { AppChannel.Demo, typeof(DemoSdk) },
                { AppChannel.Yonda, typeof(YondaAndroidSdk) },
                { AppChannel.IOS, typeof(IOSSdk) },
                { AppChannel.Test, typeof(YondaTestSdk) },
            };
            foreach (AppChannel channel in Enum.GetValues(typeof(AppChannel)))
                yield return new object[] { channel, built.TryGetValue(channel, out var t) ? t : null };
        }

        [Theory]
        [MemberData(nameof(EveryChannel))]
        public void Every_channel_has_a_class_and_the_ones_not_in_this_build_fall_back_to_demo(AppChannel channel, Type builtType)
        {
            using var fx = new ServiceFixture();
            Assert.True(YondaSdk.ChannelTable.ContainsKey(channel), "no table entry for " + channel);
            // Checked for channels without a built class too, so their table entries must still
            // name a class in this namespace.
            Assert.StartsWith("Gravelport.Game.Services.", YondaSdk.ChannelTable[channel]);

            var sdk = YondaSdk.CreateSdk(channel, YondaSdk.ChannelTable, null, new FakeNativeBridge());

            if (builtType != null)
            {
                Assert.Equal(builtType, sdk.GetType());
                // The table holds names as text, so this comparison catches a class renamed
                // without its entry.
                Assert.Equal(builtType.FullName, YondaSdk.ChannelTable[channel]);
                Assert.Equal(0, fx.Count(FallbackLine(channel)));
            }
            else
            {
                Assert.IsType<DemoSdk>(sdk);
                Assert.Contains(FallbackLine(channel), fx.Texts(LogLevel.Error));
            }
        }

        /// <summary>
        /// The names fail in different ways: OnCreate throws, the constructor throws, the type is
        /// no SDK class, it is the base class itself, it does not exist, or there is no name. Each
        /// must end in the same log line and a DemoSdk.
        /// </summary>
        [Theory]
        [InlineData("Gravelport.Tests.Game.Services.ThrowingOnCreateSdk")]
        [InlineData("Gravelport.Tests.Game.Services.ThrowingConstructorSdk")]
        [InlineData("System.Text.StringBuilder")]
        [InlineData("Gravelport.Game.Services.BaseSdk")]
        [InlineData("No.Such.Class")]
        [InlineData(null)]
        public void A_class_that_cannot_be_created_falls_back_to_a_working_demo_sdk(string className)
        {
            using var fx = new ServiceFixture();
            var table = new Dictionary<AppChannel, string> { { AppChannel.Kesh, className } };

            var sdk = YondaSdk.CreateSdk(AppChannel.Kesh, table, null, new FakeNativeBridge());

            Assert.IsType<DemoSdk>(sdk);
            Assert.Contains(FallbackLine(AppChannel.Kesh), fx.Texts(LogLevel.Error));
            // Shows that the fallback is usable and not merely of the right type: its InitSdk must
            // call the success callback before returning, as no frame is run here.
            bool signedIn = false;
            sdk.InitSdk(() => signedIn = true, null);
            Assert.True(signedIn);
        }

        [Fact]
        public void A_channel_with_no_entry_falls_back_to_demo_and_names_the_channel()
        {
            using var fx = new ServiceFixture();
            // A cast accepts a number the enum does not declare, which gives a channel the real
            // table has no entry for.
            var unknown = (AppChannel)42;

            var facade = YondaSdk.Create(unknown);

            Assert.IsType<DemoSdk>(facade.sdk);
            Assert.Contains(FallbackLine(42), fx.Texts(LogLevel.Error));
            Assert.Contains("[YondaSdk] Channel:42", fx.Texts(LogLevel.Info));
        }

        [Fact]
        public void The_facade_is_made_once_per_run_and_outlives_scene_loads()
        {
            using var fx = new ServiceFixture();
            fx.Run.Runtime.Scenes.Register(0, "menu", _ => new Node("menuThing"));
            fx.Run.Runtime.Scenes.Register(1, "map", _ => new Node("mapThing"));
            fx.Run.Runtime.Scenes.LoadSceneNow(0);

            // Two reads must give the same object and log the channel line once, which shows that
            // the second read created nothing.
            var first = YondaSdk.instance;
            Assert.Same(first, YondaSdk.instance);
            Assert.Equal(YondaSdk.NodeName, first.name);
            Assert.Equal(1, fx.Count("[YondaSdk] Channel:" + first.Channel));

            fx.Run.Runtime.Scenes.LoadSceneNow(1);
            fx.Run.Tick();

            Assert.Same(first, YondaSdk.instance);
            Assert.False(first.node.IsDestroyed);
            // The old scene's node must be gone. Without this check, the facade's survival could
            // just mean that the load had replaced nothing.
            Assert.Null(fx.Run.Runtime.Scenes.Find("menuThing"));
        }

        /// <summary>
        /// A name matches whatever its case, and a JSON number is taken as it is, even the
        /// undeclared 42. Digits inside a string, as in "7", are not accepted as a number. Unknown
        /// names, a missing key, JSON of the wrong shape, broken JSON, empty text and null all
        /// leave the default.
        /// </summary>
        [Theory]
        [InlineData("{\"channel\":\"Demo\"}", AppChannel.Demo)]
        [InlineData("{\"channel\":\"test\"}", AppChannel.Test)]
        [InlineData("{\"channel\":6}", AppChannel.Test)]
        [InlineData("{\"channel\":42}", (AppChannel)42)]
        [InlineData("{\"channel\":\"Nowhere\"}", AppConfig.DefaultChannel)]
        [InlineData("{\"channel\":\"7\"}", AppConfig.DefaultChannel)]
        [InlineData("{}", AppConfig.DefaultChannel)]
        [InlineData("[1,2]", AppConfig.DefaultChannel)]
        [InlineData("{ not json", AppConfig.DefaultChannel)]
        [InlineData("", AppConfig.DefaultChannel)]
        [InlineData(null, AppConfig.DefaultChannel)]
        public void The_configuration_names_the_channel_or_leaves_the_default(string json, AppChannel expected)
        {
            Assert.Equal(expected, AppConfig.ParseChannel(json));
        }

        [Fact]
        public void The_shipped_configuration_makes_the_desktop_a_demo_build()
        {
            // Reads the real resource folder, so this fails if the shipped configuration is
            // missing or names another channel.
            using var run = new TestRuntime(ResourceLoader.FindDefaultRoot());
            string text = run.Runtime.Resources.LoadText(AppConfig.ResourcePath);
            Assert.NotNull(text);
            Assert.Equal(AppChannel.Demo, AppConfig.ParseChannel(text));
        }
    }

    /// <summary>
    /// Checks the two places where the marker file counts, the data folder itself and the folder
    /// exactly four levels up, with levels 3 and 5 as near misses.
    /// </summary>
    [Collection(ServiceCollection.Name)]
    public class ServiceLogModeTests
    {
        [Theory]
        [InlineData(0, true)]
        [InlineData(4, true)]
        [InlineData(3, false)]
        [InlineData(5, false)]
        [InlineData(-1, false)]
        public void The_log_is_on_when_the_marker_is_in_the_data_folder_or_four_folders_above(int levelsUp, bool expectOn)
        {
            string root = Path.Combine(Path.GetTempPath(), "gravelport-marker-" + Guid.NewGuid().ToString("N"));
            // Deep enough for every case to stay inside root: going up from data, level 3 is c,
            // level 4 is b and level 5 is a.
            string data = Path.Combine(root, "a", "b", "c", "d", "e", "data");
            Directory.CreateDirectory(data);
            try
            {
                // A level of -1 writes no marker at all, which is the plain case with the log off.
                if (levelsUp >= 0)
                {
                    var folder = new DirectoryInfo(data);
                    for (int i = 0; i < levelsUp; i++) folder = folder.Parent;
                    File.WriteAllBytes(Path.Combine(folder.FullName, YondaSdk.DebugMarkerFile), new byte[0]);
                }
                var runtime = new EngineRuntime(new RuntimeOptions { DataFolder = data, ResourceRoot = Path.Combine(root, "resources") });
                using var fx = new ServiceFixture(logMode: false);
                // Called after the fixture is built and before Create, so the runtime with this
                // data folder is the current one when the marker is looked for.
                runtime.MakeCurrent();

                var facade = YondaSdk.Create(AppChannel.Demo);
                facade.HideBanner();

                Assert.Equal(expectOn, YondaSdk.LOG_MODE);
                // HideBanner serves as a probe, since its line appears only while the log is on.
                // The two spaces before "not" belong to the expected text.
                Assert.Equal(expectOn, fx.ServiceLines.Contains("[BaseSdk] HideBanner  not implemented"));
            }
            finally
            {
                // Runs even when an assertion fails, so no temporary folder is left behind. The
                // fixture is declared inside the try block and is therefore disposed before this.
                Directory.Delete(root, true);
            }
        }
    }
}
