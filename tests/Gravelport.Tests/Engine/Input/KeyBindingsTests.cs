/*
 * Checks the table that maps virtual controls to key names: its defaults, changes through Rebind
 * and Assign, and its stored text form. Rebind sets the keys of one control and throws on bad
 * input, whereas Assign also takes the key from other controls and reports the outcome in its
 * return value. Save and Load go through a PreferenceStore in a folder of the test's own, and a
 * second store on that folder stands for a restart. Serialize gives the whole table as text, which
 * lets tests compare two tables at once.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Storage;
using Xunit;

namespace Gravelport.Tests.Engine.Input
{
    public class KeyBindingsTests : IDisposable
    {
        /// <summary>
        /// A new GUID for each test instance keeps stored bindings from leaking between tests.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelport-keys-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            // Many tests here never write to disk; the missing folder then raises
            // DirectoryNotFoundException, which is an IOException.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>The desktop controls table of the design, one row per key.</summary>
        [Theory]
        [InlineData(VirtualControl.DriveLeft, "Left"), InlineData(VirtualControl.DriveLeft, "A")]
        [InlineData(VirtualControl.DriveRight, "Right"), InlineData(VirtualControl.DriveRight, "D")]
        [InlineData(VirtualControl.ArmUp, "Up"), InlineData(VirtualControl.ArmUp, "W")]
        [InlineData(VirtualControl.ArmDown, "Down"), InlineData(VirtualControl.ArmDown, "S")]
        [InlineData(VirtualControl.PadUp, "I"), InlineData(VirtualControl.PadUp, "NumPad8")]
        [InlineData(VirtualControl.PadLeft, "J"), InlineData(VirtualControl.PadLeft, "NumPad4")]
        [InlineData(VirtualControl.PadDown, "K"), InlineData(VirtualControl.PadDown, "NumPad2")]
        [InlineData(VirtualControl.PadRight, "L"), InlineData(VirtualControl.PadRight, "NumPad6")]
        [InlineData(VirtualControl.PadUp, "NumPad7"), InlineData(VirtualControl.PadLeft, "NumPad7")]
        [InlineData(VirtualControl.PadUp, "NumPad9"), InlineData(VirtualControl.PadRight, "NumPad9")]
        [InlineData(VirtualControl.PadDown, "NumPad1"), InlineData(VirtualControl.PadLeft, "NumPad1")]
        [InlineData(VirtualControl.PadDown, "NumPad3"), InlineData(VirtualControl.PadRight, "NumPad3")]
        [InlineData(VirtualControl.Catch, "Space"), InlineData(VirtualControl.Switch, "Tab")]
        [InlineData(VirtualControl.Delete, "Delete"), InlineData(VirtualControl.Help, "H")]
        [InlineData(VirtualControl.Pause, "Escape"), InlineData(VirtualControl.Pause, "P")]
        [InlineData(VirtualControl.Restart, "R")]
        public void DefaultsFollowTheControlsTable(VirtualControl control, string key)
        {
            // Checks membership and not equality, because a control may hold several keys and each
            // row names one.
            Assert.Contains(key, new KeyBindings().KeysFor(control));
        }

        [Fact]
        public void DefaultsGiveEveryControlAKeyAndNoKeyTwoUnrelatedJobs()
        {
            var b = new KeyBindings();
            // Turns the table around, from key to the controls that hold it, so that shared keys
            // stand out.
            var owners = new Dictionary<string, List<VirtualControl>>();
            foreach (VirtualControl c in Enum.GetValues(typeof(VirtualControl)))
            {
                Assert.True(b.KeysFor(c).Count > 0, c + " has no default key");
                foreach (var k in b.KeysFor(c))
                {
                    if (!owners.TryGetValue(k, out var list)) owners[k] = list = new List<VirtualControl>();
                    list.Add(c);
                }
            }
            // Only the numpad diagonals hold two controls, and both are pad directions.
            foreach (var kv in owners)
            {
                if (kv.Value.Count == 1) continue;
                // For example, NumPad7 belongs to PadUp and PadLeft. A letter key held by two
                // controls, or a numpad key held by Catch and a pad direction, fails here.
                Assert.True(kv.Key.StartsWith("NumPad") && kv.Value.Count == 2 && kv.Value.TrueForAll(c => c.ToString().StartsWith("Pad")),
                    kv.Key + " holds " + string.Join(", ", kv.Value));
            }
        }

        [Fact]
        public void RebindingOneControlLeavesTheOthersAndResetRestoresIt()
        {
            var b = new KeyBindings();
            string before = b.Serialize();
            int version = b.Version;
            // Enter is given twice on purpose: the repeat is dropped and the first places keep
            // their order.
            b.Rebind(VirtualControl.Catch, "Enter", "LeftControl", "Enter");
            Assert.Equal(new[] { "Enter", "LeftControl" }, b.KeysFor(VirtualControl.Catch));
            // Version changes with the bindings, so a holder of an older number can tell that the
            // table has moved on.
            Assert.NotEqual(version, b.Version);
            var defaults = new KeyBindings();
            foreach (VirtualControl c in Enum.GetValues(typeof(VirtualControl)))
            {
                if (c != VirtualControl.Catch) Assert.Equal(defaults.KeysFor(c), b.KeysFor(c));
            }
            b.ResetToDefaults();
            Assert.Equal(before, b.Serialize());
        }

        [Theory]
        [InlineData("Left Arrow")]
        [InlineData("")]
        [InlineData("8")]
        [InlineData("A,B")]
        public void RebindRejectsMalformedNames(string key)
        {
            var b = new KeyBindings();
            // A comma separates keys in the stored text, so a name such as "A,B" would read back
            // as two keys.
            Assert.Throws<ArgumentException>(() => b.Rebind(VirtualControl.Catch, key));
            // A refused rebind leaves the control with the keys it had.
            Assert.Equal(new[] { "Space" }, b.KeysFor(VirtualControl.Catch));
        }

        [Fact]
        public void RebindRejectsMoreKeysThanAControlHolds()
        {
            // One key over the limit. The names F1, F2 and so on are well formed and distinct, so
            // the count is what gets refused.
            var keys = new string[KeyBindings.MaxKeysPerControl + 1];
            for (int i = 0; i < keys.Length; i++) keys[i] = "F" + (i + 1);
            Assert.Throws<ArgumentException>(() => new KeyBindings().Rebind(VirtualControl.Help, keys));
        }

        [Fact]
        public void BindingsSurviveARestartThroughThePreferenceStore()
        {
            var b = new KeyBindings();
            b.Rebind(VirtualControl.DriveLeft, "Z");
            // No keys at all is a valid choice and leaves the control unbound.
            b.Rebind(VirtualControl.Restart);
            b.Rebind(VirtualControl.PadUp, "NumPad8", "T");
            Assert.True(b.Save(new PreferenceStore(_folder)));

            // A fresh table and a fresh store, so the values can come only from what was saved to
            // the folder.
            var loaded = new KeyBindings();
            loaded.Load(new PreferenceStore(_folder));
            Assert.Equal(new[] { "Z" }, loaded.KeysFor(VirtualControl.DriveLeft));
            // An emptied control must come back empty and not regain its default R.
            Assert.Empty(loaded.KeysFor(VirtualControl.Restart));
            Assert.Equal(new[] { "NumPad8", "T" }, loaded.KeysFor(VirtualControl.PadUp));
            Assert.Equal(b.Serialize(), loaded.Serialize());
        }

        [Fact]
        public void NothingStoredMeansDefaultsWithoutAWarning()
        {
            var warnings = CaptureWarnings(() =>
            {
                var b = new KeyBindings();
                // Moves the table off its defaults first, so the check shows that Load resets it
                // when nothing is stored.
                b.Rebind(VirtualControl.Catch, "Enter");
                b.Load(new PreferenceStore(_folder));
                Assert.Equal(new[] { "Space" }, b.KeysFor(VirtualControl.Catch));
            });
            Assert.Empty(warnings);
        }

        [Fact]
        public void AControlMissingFromTheStoredTextKeepsItsDefault()
        {
            var store = new PreferenceStore(_folder);
            // "Help=" is an explicit empty list and unbinds Help, whereas a control that is not
            // named at all, such as DriveLeft, gets its default keys.
            store.SetString(KeyBindings.PreferenceKey, "Catch=Enter;Help=");
            var b = new KeyBindings();
            b.Load(store);
            Assert.Equal(new[] { "Enter" }, b.KeysFor(VirtualControl.Catch));
            Assert.Empty(b.KeysFor(VirtualControl.Help));
            Assert.Equal(new KeyBindings().KeysFor(VirtualControl.DriveLeft), b.KeysFor(VirtualControl.DriveLeft));
        }

        /// <summary>
        /// One bad entry discards the whole text: "Catch=Space;Help=NoSuchKey" does not keep its
        /// valid half. "0" and "Catch, Help" are listed because .NET enum parsing would accept both
        /// as control names. Blank text counts as corrupt, unlike a value that was never stored.
        /// </summary>
        [Theory]
        [InlineData("garbage")]
        [InlineData("{\"Catch\":\"Space\"}")]
        [InlineData("Catch")]
        [InlineData("Jump=Space")]
        [InlineData("0=Space")]
        [InlineData("Catch, Help=Space")]
        [InlineData("Catch=Space;Catch=Enter")]
        [InlineData("Catch=Sp ace")]
        [InlineData("Catch=Space,,Enter")]
        [InlineData("Catch=1,2")]
        [InlineData("Catch=Space;Help=NoSuchKey")]
        [InlineData(";;;")]
        [InlineData("   ")]
        public void ACorruptStoredValueFallsBackToDefaultsWithAWarning(string stored)
        {
            var store = new PreferenceStore(_folder);
            store.SetString(KeyBindings.PreferenceKey, stored);
            var b = new KeyBindings();
            // A binding that differs from the defaults proves that the fallback replaces the
            // current table instead of leaving it alone.
            b.Rebind(VirtualControl.DriveLeft, "Z");
            // The predicate decides which key names exist. NoSuchKey is well formed, so it is this
            // check that turns it down.
            var warnings = CaptureWarnings(() => b.Load(store, key => key != "NoSuchKey"));
            Assert.Equal(new KeyBindings().Serialize(), b.Serialize());
            Assert.Contains(warnings, w => w.Contains("key bindings", StringComparison.OrdinalIgnoreCase));
        }

        /// <summary>
        /// Runs the action on the calling thread and returns the warnings logged meanwhile. The
        /// listener is removed even when an assertion inside the action throws, so it cannot
        /// outlive the test.
        /// </summary>
        private static List<string> CaptureWarnings(Action action)
        {
            var lines = new List<string>();
            // Other tests log in parallel; keep only this thread's lines.
            int thread = Environment.CurrentManagedThreadId;
            Action<LogLevel, string> listener = (level, message) =>
            {
                if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(message);
            };
            Log.AddListener(listener);
            try { action(); }
            finally { Log.RemoveListener(listener); }
            return lines;
        }

        [Fact]
        public void AssigningAKeyTakesItFromEveryOtherControlAndSaysWhichAndResetBringsTheDefaultsBack()
        {
            var bindings = new KeyBindings();
            int version = bindings.Version;

            // Assign replaces Catch's Space with D and returns the controls that lost the key.
            // DriveRight held Right and D, so it keeps Right.
            var clashes = bindings.Assign(VirtualControl.Catch, "D");
            Assert.Equal(new[] { VirtualControl.DriveRight }, clashes);
            Assert.Equal(new[] { "D" }, bindings.KeysFor(VirtualControl.Catch));
            Assert.Equal(new[] { "Right" }, bindings.KeysFor(VirtualControl.DriveRight));
            Assert.True(bindings.Version > version);

            // A numpad diagonal holds two controls by default: both give it up.
            Assert.Equal(new[] { VirtualControl.PadUp, VirtualControl.PadLeft }, bindings.Assign(VirtualControl.Restart, "NumPad7"));
            // No control holds Q, so the result is an empty list. Null is different: it means the
            // key was refused.
            Assert.Empty(bindings.Assign(VirtualControl.Switch, "Q"));

            // Reserved and malformed keys change nothing.
            Assert.Null(bindings.Assign(VirtualControl.Catch, "Escape"));
            Assert.Null(bindings.Assign(VirtualControl.Catch, "F11"));
            Assert.Null(bindings.Assign(VirtualControl.Catch, "not a key"));
            // D from the first Assign is still there after three refusals.
            Assert.Equal(new[] { "D" }, bindings.KeysFor(VirtualControl.Catch));

            bindings.ResetToDefaults();
            // The reset also gives D back to DriveRight, the control that lost it, and not just
            // Space to Catch.
            Assert.Equal(new[] { "Right", "D" }, bindings.KeysFor(VirtualControl.DriveRight));
            Assert.Equal(new[] { "Space" }, bindings.KeysFor(VirtualControl.Catch));
        }

        [Fact]
        public void ARebindingSurvivesTheStoreAndANewSession()
        {
            var store = new PreferenceStore(_folder);
            var bindings = new KeyBindings();
            // Enter is not a default key of any control, so this changes Catch alone and DriveLeft
            // must load with both of its default keys.
            bindings.Assign(VirtualControl.Catch, "Enter");
            Assert.True(bindings.Save(store));

            var loaded = new KeyBindings();
            loaded.Load(new PreferenceStore(_folder));
            Assert.Equal(new[] { "Enter" }, loaded.KeysFor(VirtualControl.Catch));
            Assert.Equal(new[] { "Left", "A" }, loaded.KeysFor(VirtualControl.DriveLeft));
        }
    }
}
