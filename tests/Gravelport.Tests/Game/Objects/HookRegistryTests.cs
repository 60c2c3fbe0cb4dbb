/*
 * Checks the record of which hook holds which object, kept by hook and queried by object id. A
 * hook has at most one entry, while an object may appear under several hooks and counts as hooked
 * until the last one is gone. Entries end in four ways: the hook catches something else, it lets
 * go, the object is destroyed, or the vehicle carrying the hook is deleted. TestHook supplies the
 * hooks, so no vehicle is needed.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Objects;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    /// <summary>Stands in for a vehicle's hook: the component a registry entry belongs to.</summary>
    public sealed class TestHook : Component
    {
        /// <summary>
        /// With a parent, the hook becomes part of that node's tree, which the deletion test relies
        /// on; without one, its node stands alone.
        /// </summary>
        public static TestHook Make(Node parent = null)
        {
            var node = new Node("hook");
            if (parent != null) node.SetParent(parent, false);
            return node.AddComponent<TestHook>();
        }
    }

    public class HookRegistryTests
    {
        /// <summary>
        /// The registry takes plain ids, so two different numbers are enough and no real objects
        /// are spawned.
        /// </summary>
        private const int Box = 11, Barrel = 22;

        [Fact]
        public void A_hook_holds_one_object_at_a_time_and_catching_it_twice_records_it_once()
        {
            using var test = new TestRuntime();
            var hooks = new HookRegistry();
            var hook = TestHook.Make();

            hooks.attach(hook, Box);
            hooks.attach(hook, Box);
            Assert.True(hooks.isHooked(Box));
            Assert.Equal(1, hooks.count);

            // Catching something else means the first one was let go.
            hooks.attach(hook, Barrel);
            Assert.False(hooks.isHooked(Box));
            Assert.True(hooks.holds(hook, out int held) && held == Barrel);

            // The result tells whether anything was released, so a repeated detach gives false
            // instead of failing.
            Assert.True(hooks.detach(hook));
            Assert.False(hooks.isHooked(Barrel));
            Assert.False(hooks.detach(hook), "a second release let go of something");
            Assert.False(hooks.holds(hook, out _));
        }

        [Fact]
        public void An_object_on_two_hooks_stays_hooked_until_both_let_go()
        {
            using var test = new TestRuntime();
            var hooks = new HookRegistry();
            var (left, right) = (TestHook.Make(), TestHook.Make());
            hooks.attach(left, Box);
            hooks.attach(right, Box);
            // Two entries for the same object must give its id once, not once for each hook.
            Assert.Equal(new[] { Box }, hooks.hookedObjectIDs());

            hooks.detach(left);
            Assert.True(hooks.isHooked(Box));
            hooks.detach(right);
            Assert.False(hooks.isHooked(Box));
            Assert.Empty(hooks.hookedObjectIDs());
        }

        [Fact]
        public void An_explosion_frees_every_hook_holding_the_object_and_no_other()
        {
            using var test = new TestRuntime();
            var hooks = new HookRegistry();
            var (a, b, c) = (TestHook.Make(), TestHook.Make(), TestHook.Make());
            hooks.attach(a, Barrel);
            hooks.attach(b, Barrel);
            hooks.attach(c, Box);

            // The return value is the number of hooks freed, here a and b. A second call finds no
            // entries left and returns 0.
            Assert.Equal(2, hooks.objectDestroyed(Barrel));
            Assert.False(hooks.isHooked(Barrel));
            Assert.True(hooks.isHooked(Box));
            Assert.Equal(0, hooks.objectDestroyed(Barrel));
        }

        [Fact]
        public void Deleting_a_vehicle_frees_the_hooks_anywhere_under_its_root_only()
        {
            using var test = new TestRuntime();
            var hooks = new HookRegistry();
            var crane = new Node("crane");
            var boom = new Node("boom");
            // The hook ends up two levels below the crane's root, so a search of direct children
            // alone would miss it.
            boom.SetParent(crane, false);
            var other = new Node("otherCrane");
            hooks.attach(TestHook.Make(boom), Box);
            hooks.attach(TestHook.Make(other), Barrel);

            Assert.Equal(1, hooks.detachAllUnder(crane));
            Assert.False(hooks.isHooked(Box));
            Assert.True(hooks.isHooked(Barrel));
        }
    }
}
