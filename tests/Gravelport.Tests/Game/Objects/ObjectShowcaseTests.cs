/*
 * Runs the whole showcase scene and checks that only one of its explosives goes off, inside a time
 * window, while the burning oil barrel survives.
 */
using System.Linq;
using Gravelport.Engine.Resources;
using Gravelport.Game;
using Gravelport.Game.Objects;
using Gravelport.Game.Sandbox;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class ObjectShowcaseTests
    {
        [Fact]
        public void OnlyTheDroppedBarrelBlowsUpAtAboutTwoSeconds()
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            var rt = t.Runtime;
            GameScenes.RegisterAll(rt);
            rt.Scenes.LoadSceneNow(ObjectShowcaseScene.Name);
            var explosives = rt.Scenes.FindComponents<Explosives>();
            // Single throws unless exactly one explosive carries this name, so a renamed or second
            // barrel stops the test here.
            var dropped = explosives.Single(e => e.name == "explosiveBarrel");

            t.TickUntil(() => dropped.explosion.ActiveSelf, (int)(2.4f / TestRuntime.Frame), "the dropped barrel explodes");
            // The frame budget above only caps the wait; the lower bound is what catches a barrel
            // that explodes too early.
            Assert.InRange(rt.Time.time, 1.8f, 2.4f);

            // Everything else stood still: nothing else went off, and the burning oil barrel still stands.
            t.Tick((int)(0.5f / TestRuntime.Frame));
            Assert.All(explosives.Where(e => e != dropped), e => Assert.False(e.explosion.ActiveSelf, e.name + " went off"));
            var oil = rt.Scenes.FindComponent<OilBarrel>();
            Assert.True(oil.onFire);
            Assert.InRange(oil.health, 1, 199);
        }
    }
}
