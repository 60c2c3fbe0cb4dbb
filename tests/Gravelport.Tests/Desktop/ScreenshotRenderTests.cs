using System;
using System.Diagnostics;
using System.IO;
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
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-shot-" + Guid.NewGuid().ToString("N"));

        public ScreenshotRenderTests() { Directory.CreateDirectory(_folder); }

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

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
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(Path.Combine(_folder, "data"));
            if (!withDisplay)
            {
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            }
            using var process = Process.Start(info);
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(true);
                throw new Xunit.Sdk.XunitException("the program did not finish within two minutes");
            }
            return (process.ExitCode, stdout.Result, stderr.Result);
        }

        private SKBitmap Shoot(string file, params string[] extra)
        {
            string path = Path.Combine(_folder, file);
            var args = new System.Collections.Generic.List<string> { "screenshot", "--scene", "sandbox", "--out", path };
            args.AddRange(extra);
            var (code, output, errors) = RunProgram(true, args.ToArray());
            Assert.True(code == 0, "screenshot exited " + code + ": " + output + errors);
            Assert.True(File.Exists(path), "no picture written at " + path);
            var bitmap = SKBitmap.Decode(path);
            Assert.NotNull(bitmap);
            return bitmap;
        }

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
            Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11/Wayland one");
            var (code, output, errors) = RunProgram(false, "screenshot", "--scene", "sandbox", "--out", Path.Combine(_folder, "none.png"));
            Assert.Equal(3, code);
            Assert.Contains("No display", errors);
            Assert.DoesNotContain("   at ", output + errors);
            Assert.False(File.Exists(Path.Combine(_folder, "none.png")));
        }
    }
}
