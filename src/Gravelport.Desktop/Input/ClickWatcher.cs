using System;
using System.Runtime.InteropServices;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// Sees every left-button press of the mouse as the window system delivers it. The game reads
    /// the mouse once a frame, so a click whose press and release both fall between two frames
    /// (a touchpad tap, a scripted click) would otherwise never be seen; the input then turns
    /// such a press into a one-frame click. Hooks the window library's event queue; where the
    /// library cannot be reached the watcher stays off and the game reads the mouse as before.
    /// </summary>
    public static unsafe class ClickWatcher
    {
        // The window library's event codes and layout of a mouse-button event.
        private const uint MouseButtonDown = 0x401;
        private const uint TouchMouseId = 0xFFFFFFFF;
        private const byte LeftButton = 1;

        private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2" };

        private static int _presses;
        private static Vector2 _lastPressAt;
        private static bool _installed;

        public static bool Installed => _installed;

        /// <summary>Starts watching; harmless to call twice or without the library.</summary>
        public static void Install()
        {
            if (_installed) return;
            try
            {
                IntPtr library = IntPtr.Zero;
                foreach (var name in LibraryNames)
                {
                    if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out library)) break;
                }
                if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr addWatch))
                {
                    Log.Info("Quick clicks are read once a frame: the window library's event hook is not available.");
                    return;
                }
                var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)addWatch;
                add(&OnEvent, IntPtr.Zero);
                _installed = true;
            }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException || e is BadImageFormatException)
            {
                Log.Info("Quick clicks are read once a frame: " + e.Message);
            }
        }

        /// <summary>Left-button presses seen since the last call, and where the last one was (window pixels).</summary>
        public static int TakePresses(out Vector2 lastAt)
        {
            lastAt = _lastPressAt;
            int n = _presses;
            _presses = 0;
            return n;
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
        private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
        {
            // type, timestamp, windowID, which (4 bytes each), then button, state, clicks, padding, x, y.
            byte* e = (byte*)sdlEvent;
            if (*(uint*)e == MouseButtonDown && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton)
            {
                _lastPressAt = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
                _presses++;
            }
            return 1;
        }
    }
}
