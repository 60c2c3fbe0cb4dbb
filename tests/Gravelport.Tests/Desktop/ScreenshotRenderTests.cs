/*
 * Takes real screenshots by running the program as a child process, decodes the written picture
 * and judges it by its pixels. Shoot and ShootScene build the arguments, and RunProgram starts the
 * process and collects its exit code and text. The sandbox test looks for broad signs that the
 * scene was drawn, while the check scene's cases compare single pixels with a computed colour.
 * Those cases share one picture in a static field, because each render costs a whole program run.
 */
using System;
using System.Diagnostics;
using System.IO;
using Gravelport.Game.Sandbox;
using Microsoft.Xna.Framework;
using SkiaSharp;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    /// <summary>
    /// Runs the built program's screenshot job on the sandbox and looks at the picture. Needs a
    /// display (CI runs the tests under xvfb-run -a); without one the render tests skip.
    /// </summary>
    public class ScreenshotRenderTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance for each test case, so two cases never meet in one folder.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-shot-" + Guid.NewGuid().ToString("N"));

        public ScreenshotRenderTests() { Directory.CreateDirectory(_folder); }

        public void Dispose()
        {
            // A file still in use must not turn a passed test into a failed one.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// On Linux DISPLAY decides; on other systems a display is taken for granted, so only Linux
        /// runs can skip for want of one.
        /// </summary>
        private static bool HasDisplay =>
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux();

        /// <summary>Runs the program next to the tests (the desktop project is referenced, so it is copied here).</summary>
        private (int code, string output, string errors) RunProgram(bool withDisplay, params string[] args)
        {
            string program = Path.Combine(AppContext.BaseDirectory, "Gravelport.dll");
            Assert.True(File.Exists(program), "the program is not next to the tests: " + program);
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(program);
            foreach (var a in args) info.ArgumentList.Add(a);
            // Added to every run, so the program's data lands in the test's own folder and goes
            // when Dispose deletes it.
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(Path.Combine(_folder, "data"));
            if (!withDisplay)
            {
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            }
            using var process = Process.Start(info);
            // Reading starts before the wait, since a program that fills an unread pipe stops
            // there and would look as if it hung.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                // Passing true also ends processes the program started; a hung run would otherwise
                // outlive the test and could hold on to its folder.
                process.Kill(true);
                throw new Xunit.Sdk.XunitException("the program did not finish within two minutes");
            }
            // Result waits for the end of each stream, so text printed just before the exit is
            // included.
            return (process.ExitCode, stdout.Result, stderr.Result);
        }

        private SKBitmap Shoot(string file, params string[] extra) => ShootScene("sandbox", file, extra);

        private SKBitmap ShootScene(string scene, string file, params string[] extra)
        {
            string path = Path.Combine(_folder, file);
            var args = new System.Collections.Generic.List<string> { "screenshot", "--scene", scene, "--out", path };
            args.AddRange(extra);
            var (code, output, errors) = RunProgram(true, args.ToArray());
            // The program's own text goes into the message, as the exit code alone does not tell
            // why the child run failed.
            Assert.True(code == 0, "screenshot exited " + code + ": " + output + errors);
            Assert.True(File.Exists(path), "no picture written at " + path);
            // Decode returns null for a file it cannot read as a picture, so a damaged file fails
            // here and not at the first pixel a test asks for.
            var bitmap = SKBitmap.Decode(path);
            Assert.NotNull(bitmap);
            return bitmap;
        }

        /// <summary>
        /// An amber such as (242, 183, 5) passes, while white fails on its blue.
        /// </summary>
        private static bool IsYellow(SKColor c) => c.Red > 200 && c.Green > 150 && c.Blue < 90;

        [SkippableFact]
        public void SandboxScreenshotHasTheWindowSizeAndShowsTheScene()
        {
            Skip.IfNot(HasDisplay, "no display (DISPLAY is not set); run the tests under xvfb-run -a");
            using var bitmap = Shoot("sandbox.png", "--seconds", "3");
            Assert.Equal(1280, bitmap.Width);
            Assert.Equal(720, bitmap.Height);

            // Not one flat colour: the brightness of a grid of samples varies widely.
            double sum = 0, sumSq = 0;
            int n = 0, yellow = 0, labelYellow = 0, water = 0;
            // Every fourth pixel each way gives 320 x 180 = 57600 samples, so the limit of n / 100
            // below is 576 yellow ones.
            for (int y = 0; y < bitmap.Height; y += 4)
            {
                for (int x = 0; x < bitmap.Width; x += 4)
                {
                    var c = bitmap.GetPixel(x, y);
                    double luma = 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;
                    sum += luma; sumSq += luma * luma; n++;
                    if (IsYellow(c))
                    {
                        yellow++;
                        // The count on the label sits in the top band, left of the rope's beam.
                        if (y < 110 && x < 880) labelYellow++;
                    }
                    // The jet's strong blue, bluer than any sky pixel.
                    if (c.Blue > 200 && c.Red < 90 && c.Green < 170) water++;
                }
            }
            // The mean of the squares less the square of the mean: a picture half at 0 and half at
            // 100 gives 5000 - 2500 = 2500, a deviation of 50, while one flat colour gives 0.
            double mean = sum / n, stdDev = Math.Sqrt(sumSq / n - mean * mean);
            Assert.True(stdDev > 25, "the picture is nearly flat: brightness standard deviation " + stdDev.ToString("F1"));
            Assert.True(yellow > n / 100, "too few yellow pixels for the crate, cart and label: " + yellow + " of " + n + " samples");
            Assert.True(labelYellow > 5, "the yellow count on the label is missing (" + labelYellow + " yellow samples in the top band)");
            Assert.True(water > 5, "the water jet is missing (" + water + " jet-blue samples)");
        }

        [SkippableFact]
        public void ScreenshotTakesTheRequestedSize()
        {
            Skip.IfNot(HasDisplay, "no display (DISPLAY is not set); run the tests under xvfb-run -a");
            using var bitmap = Shoot("small.png", "--seconds", "0.5", "--width", "640", "--height", "480");
            Assert.Equal(640, bitmap.Width);
            Assert.Equal(480, bitmap.Height);
        }

        [SkippableFact]
        public void WithoutADisplayTheJobSaysSoAndExits3()
        {
            // Elsewhere, removing the two variables does not take the display away, so the exit
            // code would prove nothing.
            Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11/Wayland one");
            var (code, output, errors) = RunProgram(false, "screenshot", "--scene", "sandbox", "--out", Path.Combine(_folder, "none.png"));
            Assert.Equal(3, code);
            Assert.Contains("No display", errors);
            Assert.DoesNotContain("   at ", output + errors);
            // A refused run must leave no file that could be taken for a picture.
            Assert.False(File.Exists(Path.Combine(_folder, "none.png")));
        }

        // The render check scene at 1280x720: 100 px per unit, world (0, 0) at the centre.
        private static Point Px(Vector2 world, float dx, float dy) =>
            new Point((int)MathF.Round(640 + (world.X + dx) * 100), (int)MathF.Round(360 - (world.Y + dy) * 100));

        /// <summary>
        /// Each row holds an item, an offset from its origin in world units (0.25 is 25 pixels) and
        /// the colour expected there. Each item is probed both where it must show and where it must
        /// not, so drawing too much fails as well as drawing too little.
        /// </summary>
        public static TheoryData<string, float, float, string> RenderChecks => new TheoryData<string, float, float, string>
        {
            // Horizontal fill at one half: the left half drawn, the right half not.
            { "horizontal", -0.25f, 0f, "swatch" }, { "horizontal", 0.25f, 0f, "background" },
            // Vertical fill at a quarter: only the bottom quarter.
            { "vertical", 0f, -0.4f, "swatch" }, { "vertical", 0f, -0.1f, "background" }, { "vertical", 0f, 0.3f, "background" },
            // Radial fill at a quarter, clockwise from the top: the top-right quadrant only.
            { "radial", 0.25f, 0.25f, "swatch" }, { "radial", -0.25f, 0.25f, "background" },
            { "radial", 0.25f, -0.25f, "background" }, { "radial", -0.25f, -0.25f, "background" },
            // Pivot at the bottom-left corner: up and right of the node; flipped, up and left.
            { "corner", 0.5f, 0.5f, "swatch" }, { "corner", -0.5f, 0.5f, "background" }, { "corner", 0.5f, -0.5f, "background" },
            { "cornerFlipped", -0.5f, 0.5f, "swatch" }, { "cornerFlipped", 0.5f, 0.5f, "background" },
            // The line is 0.2 units thick.
            { "line", 0f, 0f, "line" }, { "line", 0f, 0.2f, "background" },
        };

        /// <summary>
        /// The line falls to the default case and is probed from x = 0 at its own height.
        /// </summary>
        private static Vector2 Origin(string item) => item switch
        {
            "horizontal" => RenderCheckScene.HorizontalHalf,
            "vertical" => RenderCheckScene.VerticalQuarter,
            "radial" => RenderCheckScene.RadialQuarter,
            "corner" => RenderCheckScene.CornerPivot,
            "cornerFlipped" => RenderCheckScene.CornerPivotFlipped,
            _ => new Vector2(0f, RenderCheckScene.LineY),
        };

        /// <summary>
        /// Static, because each case runs in its own instance. The decoded pixels are in memory, so
        /// they remain usable after the folder of the case that rendered them is deleted.
        /// </summary>
        private static SKBitmap s_checks;
        private static readonly object ChecksGate = new object();

        [SkippableTheory]
        [MemberData(nameof(RenderChecks))]
        public void FillsPivotsFlipsLinesAndFadeDrawWhereTheyShould(string item, float dx, float dy, string expected)
        {
            Skip.IfNot(HasDisplay, "no display (DISPLAY is not set); run the tests under xvfb-run -a");
            SKBitmap bitmap;
            // The first case to get here renders; later ones find the picture ready. A failed
            // render throws before the assignment, so the field stays null and the next case tries
            // again.
            lock (ChecksGate) bitmap = s_checks ??= ShootScene(RenderCheckScene.Name, "checks.png", "--seconds", "0");
            // Px subtracts dy because picture rows count downwards: a dy of 0.25 lands 25 pixels
            // nearer the top.
            var p = Px(Origin(item), dx, dy);
            var c = bitmap.GetPixel(p.X, p.Y);
            // Everything sits under a half-black fade: white shows as mid grey, the swatch as dark amber.
            float f = 1f - RenderCheckScene.FadeAlpha;
            // Black laid over a colour leaves the share f of it: with f = 0.5 white becomes 127.5
            // in each channel and the swatch (121, 91.5, 2.5).
            var want = expected switch
            {
                "swatch" => new Vector3(0xF2, 0xB7, 0x05) * f,
                "line" => new Vector3(255, 0, 0) * f,
                _ => new Vector3(255, 255, 255) * f,
            };
            var got = new Vector3(c.Red, c.Green, c.Blue);
            // The distance joins all three channels, so 20 allows about 11 in each at once. At f =
            // 0.5 the expected colours lie more than 90 apart, so one cannot pass for another.
            Assert.True(Vector3.Distance(want, got) < 20f, item + " at (" + dx + ", " + dy + ") should show " + expected + " " + want + ", found " + got + " at pixel " + p);
        }
    }
}
