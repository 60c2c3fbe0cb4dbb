/*
 * Checks that the first FirstIn component stays the single instance and signs the desktop account
 * in, while a second one is destroyed without replacing it or doubling the sign-in handlers.
 * Frames are run after each node is created, so that start-up and the queued native answers can
 * finish before the assertions.
 */
using Gravelport.Engine.Core;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    [Collection(ServiceCollection.Name)]
    public class FirstInTests
    {
        [Fact]
        public void One_instance_lives_on_and_the_desktop_account_signs_in_after_the_splash_request()
        {
            using var fx = new ServiceFixture();
            var bridge = new DesktopNativeBridge();
            YondaSdk.Create(AppChannel.Demo, bridge);
            var first = new Node("firstIn").AddComponent<FirstIn>();
            fx.Run.Tick(3);

            Assert.Same(first, FirstIn.Instance);
            Assert.True(first.node.KeepAcrossLoads);
            Assert.True(KeshSdkManager.Instance.IsLogin);
            Assert.Equal(1, fx.Count("Initialised, signing in"));
            Assert.Equal(1, fx.Count("Signed in, entering the game..."));

            var second = new Node("firstIn").AddComponent<FirstIn>();
            fx.Run.Tick(3);

            Assert.True(second.node.IsDestroyed);
            Assert.Same(first, FirstIn.Instance);
            // The handlers were registered again, not doubled: a logout is reported once.
            bridge.SendMessage(KeshSdkManager.NodeName, "OnLogout");
            // SendMessage only queues the logout; this frame delivers it. A handler registered
            // twice would log the line twice and make the count 2.
            fx.Run.Tick();
            Assert.Equal(1, fx.Count("The user signed out!"));
            Assert.False(KeshSdkManager.Instance.IsLogin);
        }
    }
}
