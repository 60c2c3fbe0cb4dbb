/*
 * Checks how SessionInvoker pairs incoming JSON replies with the callbacks waiting for them. A
 * test registers a typed callback with Bind and gets a session number back. The reply then arrives
 * as two calls whose order matters: ReceiveSession announces the number as text, and Invoke
 * carries the JSON for it. The waiting callbacks are static state, so the tests hold on to the
 * numbers they were given and compare PendingCount with an earlier reading. The last test sends
 * the same pair through the native bridge and a frame tick instead of calling directly.
 */
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Game.Services;
using Xunit;

namespace Gravelport.Tests.Game.Services
{
    [Collection(ServiceCollection.Name)]
    public class SessionInvokerTests
    {
        /// <summary>
        /// Fields that a reply leaves out keep their defaults, so tags is null unless it was sent.
        /// A callback may read tags only for a reply that carries it.
        /// </summary>
        public sealed class TimeReply
        {
            public int code;
            public long serverTime;
            public List<string> tags;
        }

        [Fact]
        public void A_reply_is_parsed_and_delivered_to_its_own_session_once()
        {
            using var fx = new ServiceFixture();
            var got = new List<string>();
            long first = SessionInvoker.Bind<TimeReply>(r => got.Add("first " + r.serverTime));
            long second = SessionInvoker.Bind<TimeReply>(r => got.Add("second " + r.code + " " + string.Join("/", r.tags)));
            Assert.NotEqual(first, second);

            // Answered in the opposite order to binding, so delivery has to go by session number
            // and not by arrival.
            SessionInvoker.ReceiveSession(second.ToString());
            SessionInvoker.Invoke("{\"code\":3,\"serverTime\":17,\"tags\":[\"a\",\"b\"]}");
            SessionInvoker.ReceiveSession(first.ToString());
            // The capitalised keys must still fill the lower-case fields, or serverTime would stay
            // 0.
            SessionInvoker.Invoke("{\"Code\":0,\"ServerTime\":1700000000000}");
            // The same reply once more: already delivered, and no session is announced now.
            SessionInvoker.Invoke("{\"code\":0,\"serverTime\":1}");
            // The first delivery used this session up, so announcing it again finds no callback
            // and leaves only a warning naming the session.
            SessionInvoker.ReceiveSession(first.ToString());
            SessionInvoker.Invoke("{\"code\":0,\"serverTime\":2}");

            Assert.Equal(new[] { "second 3 a/b", "first 1700000000000" }, got);
            Assert.Contains("SessionInvoker:{\"code\":3,\"serverTime\":17,\"tags\":[\"a\",\"b\"]}", fx.ServiceLines);
            Assert.Contains(fx.Texts(LogLevel.Warning), l => l.Contains("session " + first));
        }

        [Theory]
        [InlineData("{\"code\":")]
        [InlineData("not json at all")]
        [InlineData("{\"code\":\"zero\"}")]
        [InlineData("[1,2,3]")]
        [InlineData("null")]
        [InlineData("")]
        public void A_malformed_reply_is_logged_and_not_delivered(string msg)
        {
            using var fx = new ServiceFixture();
            int delivered = 0;
            // Read before Bind, so an equal count at the end shows that the malformed reply also
            // removed its request.
            int pending = SessionInvoker.PendingCount;
            long session = SessionInvoker.Bind<TimeReply>(_ => delivered++);

            SessionInvoker.ReceiveSession(session.ToString());
            SessionInvoker.Invoke(msg);

            Assert.Equal(0, delivered);
            Assert.Equal(pending, SessionInvoker.PendingCount);
            Assert.Contains(fx.Texts(LogLevel.Error), l => l.Contains("session " + session));
        }

        [Fact]
        public void A_bad_session_id_delivers_nothing()
        {
            using var fx = new ServiceFixture();
            int delivered = 0;
            long session = SessionInvoker.Bind<TimeReply>(_ => delivered++);

            SessionInvoker.ReceiveSession("twelve");
            SessionInvoker.Invoke("{\"code\":0}");

            Assert.Equal(0, delivered);
            // Exactly one error: the unreadable id is logged once, and the Invoke after it, having
            // no session, adds no second one.
            Assert.Single(fx.Texts(LogLevel.Error));
            // The request still waits for its real reply.
            SessionInvoker.ReceiveSession(session.ToString());
            SessionInvoker.Invoke("{\"code\":0}");
            Assert.Equal(1, delivered);
        }

        [Fact]
        public void Replies_sent_as_native_messages_reach_the_session_receiver()
        {
            using var fx = new ServiceFixture();
            var bridge = new FakeNativeBridge();
            YondaSdk.Create(AppChannel.Demo, bridge);
            SessionInvokerCallBack.FindOrCreate();
            long got = -1;
            long session = SessionInvoker.Bind<TimeReply>(r => got = r.serverTime);

            // Messages sent by node name wait for the next frame: got is still -1 until the tick,
            // which then handles both in the order they were sent.
            bridge.SendMessage(SessionInvokerCallBack.NodeName, "ReceiveSession", session.ToString());
            bridge.SendMessage(SessionInvokerCallBack.NodeName, "Invoke", "{\"serverTime\":99}");
            Assert.Equal(-1, got);
            fx.Run.Tick();

            Assert.Equal(99, got);
        }
    }
}
