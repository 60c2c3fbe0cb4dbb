using System;
using System.Runtime.InteropServices;
using Gravelport.Engine.Core;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// What the window's display says of itself: its refresh rate and whether the window is
    /// minimised, read from the SDL library the framework's desktop window runs on. Anything
    /// that cannot be read reports as unknown (refresh 0, not minimised).
    /// </summary>
    public static unsafe class DisplayInfo
    {
        private const uint WindowMinimized = 0x40, WindowHidden = 0x08;

        [StructLayout(LayoutKind.Sequential)]
        private struct DisplayMode
        {
            public uint Format;
            public int Width;
            public int Height;
            public int RefreshRate;
            public IntPtr DriverData;
        }

        private static bool _loaded;
        private static delegate* unmanaged[Cdecl]<IntPtr, int> _windowDisplayIndex;
        private static delegate* unmanaged[Cdecl]<int, DisplayMode*, int> _currentDisplayMode;
        private static delegate* unmanaged[Cdecl]<IntPtr, uint> _windowFlags;

        /// <summary>The display's refresh rate in Hz for the window (an SDL window handle), or 0 when unknown.</summary>
        public static double RefreshRate(IntPtr window)
        {
            if (!Load() || window == IntPtr.Zero || _windowDisplayIndex == null || _currentDisplayMode == null) return 0;
            try
            {
                int index = _windowDisplayIndex(window);
                if (index < 0) index = 0;
                DisplayMode mode;
                if (_currentDisplayMode(index, &mode) != 0) return 0;
                return mode.RefreshRate > 0 ? mode.RefreshRate : 0;
            }
            catch (Exception e)
            {
                Log.Info("The display's refresh rate cannot be read: " + e.Message);
                return 0;
            }
        }

        /// <summary>True while the window is minimised or hidden.</summary>
        public static bool IsMinimised(IntPtr window)
        {
            if (!Load() || window == IntPtr.Zero || _windowFlags == null) return false;
            return (_windowFlags(window) & (WindowMinimized | WindowHidden)) != 0;
        }

        private static bool Load()
        {
            if (_loaded) return _windowFlags != null;
            _loaded = true;
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var a)) _windowDisplayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)a;
                if (NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var b)) _currentDisplayMode = (delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)b;
                if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var c)) _windowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)c;
                break;
            }
            return _windowFlags != null;
        }
    }
}
