/*
 * Checks how pressed keys become held controls through a set of key bindings.
 * KeyboardControls.Read fills an array of flags from a KeyboardState, and the Held helper turns
 * those flags into a list of controls that a test can compare. The tests cover the default keys,
 * which names count as keys, rebinding while in use, and the keys kept back for fullscreen.
 */
using System.Linq;
using Gravelport.Desktop.Input;
using Gravelport.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Gravelport.Tests.Desktop.Input
{
    public class KeyboardControlsTests
    {
        /// <summary>
        /// Reads one keyboard state with a fresh reader and returns the held controls in the order
        /// of KeyBindings.Controls.
        /// </summary>
        private static VirtualControl[] Held(KeyBindings bindings, params Keys[] keys)
        {
            // Read writes to a caller-owned array indexed by the control's enum value, so it needs
            // one slot per control and values that run from 0 to Count - 1.
            var held = new bool[KeyBindings.Controls.Count];
            new KeyboardControls(bindings).Read(new KeyboardState(keys), held);
            return KeyBindings.Controls.Where(c => held[(int)c]).ToArray();
        }

        [Theory]
        [InlineData(new Keys[0], new VirtualControl[0])]
        [InlineData(new[] { Keys.Left }, new[] { VirtualControl.DriveLeft })]
        [InlineData(new[] { Keys.D }, new[] { VirtualControl.DriveRight })]
        [InlineData(new[] { Keys.W, Keys.Right }, new[] { VirtualControl.DriveRight, VirtualControl.ArmUp })]
        [InlineData(new[] { Keys.I, Keys.J }, new[] { VirtualControl.PadUp, VirtualControl.PadLeft })]
        [InlineData(new[] { Keys.NumPad3 }, new[] { VirtualControl.PadDown, VirtualControl.PadRight })]
        [InlineData(new[] { Keys.NumPad7 }, new[] { VirtualControl.PadUp, VirtualControl.PadLeft })]
        [InlineData(new[] { Keys.Space, Keys.Tab }, new[] { VirtualControl.Catch, VirtualControl.Switch })]
        [InlineData(new[] { Keys.Escape }, new[] { VirtualControl.Pause })]
        [InlineData(new[] { Keys.P, Keys.R, Keys.H, Keys.Delete }, new[] { VirtualControl.Delete, VirtualControl.Help, VirtualControl.Pause, VirtualControl.Restart })]
        [InlineData(new[] { Keys.F11, Keys.Enter, Keys.Q }, new VirtualControl[0])]
        public void DefaultKeysHoldTheirControls(Keys[] keys, VirtualControl[] expected)
        {
            // Held answers in the order of the control list and not of the key presses, so the
            // expected controls are sorted by enum value first. The last row, with keys bound to
            // nothing, must give an empty list.
            Assert.Equal(expected.OrderBy(c => c), Held(new KeyBindings(), keys));
        }

        [Fact]
        public void EveryDefaultKeyNameIsAKeyOfThisPlatform()
        {
            // Default keys are stored as text, so a misspelt one would compile and simply never
            // respond; this loop finds it and names its control.
            foreach (var c in KeyBindings.Controls)
                foreach (var k in KeyBindings.DefaultKeysFor(c))
                    Assert.True(KeyboardControls.IsKnownKey(k), k + " (" + c + ") is not a key name");
        }

        /// <summary>
        /// Enum parsing alone would accept "32", the number of Keys.Space, and the list "A, B".
        /// Both must be refused here, as must a name in the wrong case.
        /// </summary>
        [Theory]
        [InlineData("NumPad8", true)]
        [InlineData("Space", true)]
        [InlineData("space", false)]
        [InlineData("32", false)]
        [InlineData("A, B", false)]
        [InlineData("NoSuchKey", false)]
        public void KnownKeyNamesAreExactEnumNames(string name, bool known)
        {
            Assert.Equal(known, KeyboardControls.IsKnownKey(name));
        }

        [Fact]
        public void ARebindTakesEffectOnTheNextRead()
        {
            var bindings = new KeyBindings();
            var controls = new KeyboardControls(bindings);
            // One reader and one array serve all three reads. The second read must therefore set
            // Catch back to false itself, and the reader must not hold on to the keys it saw bound
            // at the start.
            var held = new bool[KeyBindings.Controls.Count];
            controls.Read(new KeyboardState(Keys.Space), held);
            Assert.True(held[(int)VirtualControl.Catch]);

            bindings.Rebind(VirtualControl.Catch, "Enter");
            controls.Read(new KeyboardState(Keys.Space), held);
            Assert.False(held[(int)VirtualControl.Catch]);
            controls.Read(new KeyboardState(Keys.Enter), held);
            Assert.True(held[(int)VirtualControl.Catch]);
        }

        [Fact]
        public void FullscreenKeysStayWithTheWindowEvenWhenBound()
        {
            var bindings = new KeyBindings();
            bindings.Rebind(VirtualControl.Catch, "Enter");
            bindings.Rebind(VirtualControl.Help, "F11");
            // Enter is bound to Catch, yet together with Alt it holds nothing, and F11 holds
            // nothing even on its own. Enter without Alt still works as bound.
            Assert.Empty(Held(bindings, Keys.LeftAlt, Keys.Enter, Keys.F11));
            Assert.Equal(new[] { VirtualControl.Catch }, Held(bindings, Keys.Enter));
        }

        [Fact]
        public void AnUnknownBoundNameIsIgnoredNotFatal()
        {
            var bindings = new KeyBindings();
            // The unknown name comes first, so the test also shows that the names after it are
            // still used.
            bindings.Rebind(VirtualControl.Catch, "NoSuchKey", "Space");
            Assert.Equal(new[] { VirtualControl.Catch }, Held(bindings, Keys.Space));
        }
    }
}
