using System;
using System.Runtime.InteropServices;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Input
{
    /// <summary>
    /// Sees the mouse's left-button presses and its movements as the window system delivers them.
    /// The game reads the mouse once a frame, so a click whose press and release both fall
    /// between two frames (a touchpad tap, a scripted click) would otherwise never be seen; the
    /// input turns such a press into a one-frame click. The pointer's place is taken from the
    /// same events, because the framework's own mouse state stops following the pointer while
    /// a button is held on some X servers (a drag would stand still). Hooks the window library's
    /// event queue; where the library cannot be reached the watcher stays off and the game reads
    /// the mouse as before.
    /// </summary>
    public static unsafe class ClickWatcher
    {
        // The window library's event codes and layout of a mouse-button event.
        private const uint MouseMotion = 0x400;
        private const uint MouseButtonDown = 0x401;
        private const uint MouseButtonUp = 0x402;
        private const uint TouchMouseId = 0xFFFFFFFF;
        private const byte LeftButton = 1;

        private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2" };

        private static int _presses;
        private static Vector2 _lastPressAt;
        private static Vector2 _pointer;
        private static bool _pointerKnown;
        private static bool _installed;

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

        /// <summary>The pointer's last place in window pixels from the events, when one has been seen.</summary>
        public static bool TryGetPointer(out Vector2 at)
        {
            at = _pointer;
            return _pointerKnown;
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
        private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
        {
            // Motion and button events both start with type, timestamp, windowID and which (4 bytes
            // each) and carry x, y at 20 and 24; a button event has its button number at 16.
            byte* e = (byte*)sdlEvent;
            uint type = *(uint*)e;
            if (type != MouseMotion && type != MouseButtonDown && type != MouseButtonUp) return 1;
            if (*(uint*)(e + 12) == TouchMouseId) return 1; // made up from a touch: the touch itself counts
            var at = new Vector2(*(int*)(e + 20), *(int*)(e + 24));
            _pointer = at;
            _pointerKnown = true;
            if (type == MouseButtonDown && e[16] == LeftButton)
            {
                _lastPressAt = at;
                _presses++;
            }
            return 1;
        }
    }
}
