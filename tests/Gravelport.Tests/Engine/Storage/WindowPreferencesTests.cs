/*
 * Checks that window size, position and fullscreen state pass through a PreferenceStore and come
 * back in a new one. A fresh store must report none of them. The values are then set, followed by
 * a size too small to use, and a second store on the same folder must still give the earlier ones.
 */
using System;
using System.IO;
using Gravelport.Engine.Storage;
using Xunit;

namespace Gravelport.Tests.Engine.Storage
{
    public class WindowPreferencesTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-window-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        [Fact]
        public void TheWindowComesBackAsLeftAndASizeTooSmallToUseIsNotKept()
        {
            var store = new PreferenceStore(_folder);
            Assert.False(WindowPreferences.TryGetSize(store, out _, out _));
            Assert.False(WindowPreferences.TryGetPosition(store, out _, out _));
            Assert.False(WindowPreferences.IsFullscreen(store));

            WindowPreferences.SetWindowed(store, 1000, 640, -20, 35);
            WindowPreferences.SetFullscreen(store, true);
            // A window squeezed to nothing (minimised on some desktops) does not overwrite the last size.
            WindowPreferences.SetWindowed(store, 120, 40, 0, 0);

            // The test never calls Save, so these values can only be here if the setters wrote
            // them to disk themselves. The negative x must come back as it was, not be taken for a
            // missing value.
            var again = new PreferenceStore(_folder);
            Assert.True(WindowPreferences.TryGetSize(again, out int w, out int h));
            Assert.Equal((1000, 640), (w, h));
            Assert.True(WindowPreferences.TryGetPosition(again, out int x, out int y));
            Assert.Equal((-20, 35), (x, y));
            Assert.True(WindowPreferences.IsFullscreen(again));
        }
    }
}
