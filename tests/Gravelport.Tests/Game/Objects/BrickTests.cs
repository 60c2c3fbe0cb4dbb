/*
 * Pins down how a brick goes from whole to cracked to broken, and what it sounds, shows and leaves
 * behind on the way. Two paths lead there: the ball, judged by the speed of a single hit, and the
 * drill, which wears down a point count stroke by stroke. Tests build an ObjectWorld, spawn a
 * brick from its template and then either call its hit methods directly or let the physics make
 * the contact. Where an effect needs time, they advance the world by frames before looking.
 */
using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Objects
{
    public class BrickTests
    {
        /// <summary>
        /// The cases sit on both sides of two inclusive limits: 0.99 is silent and 1.0 sounds, 2.99
        /// leaves the brick whole and 3.0 cracks it. A first hit, however it lands here, does not
        /// destroy.
        /// </summary>
        [Theory]
        [InlineData(0.99f, false, false)]
        [InlineData(1.0f, true, false)]
        [InlineData(2.99f, true, false)]
        [InlineData(3.0f, true, true)]
        public void A_ball_hit_sounds_from_one_and_cracks_an_intact_brick_from_three(float speed, bool sounds, bool cracks)
        {
            using var w = new ObjectWorld();
            var brick = w.Spawn<Brick>("brick", 0f, 0.125f);
            brick.onBallHit(speed);
            Assert.Equal(sounds, brick.hitAudioSource.isPlaying);
            Assert.Equal(cracks, brick.damaged);
            Assert.False(brick.isDestroyed());
        }

        [Fact]
        public void Drill_strokes_crack_the_brick_at_the_sixth_and_break_it_at_the_eleventh()
        {
            using var w = new ObjectWorld();
            var brick = w.Spawn<Brick>("brick", 0f, 0.125f);
            // A stroke at 2.0 costs nothing, so the count of effective strokes below starts from
            // full points.
            brick.onDrillStroke(2.0f);
            Assert.Equal(Brick.FullDamagePoints, brick.damagePoints);

            // A stroke at 2.5 costs 100 points. Five leave 500 and no crack; the sixth leaves 400
            // and cracks, so the crack comes below 500, not at it.
            for (int stroke = 1; stroke <= 5; stroke++) brick.onDrillStroke(2.5f);
            Assert.Equal(500, brick.damagePoints);
            Assert.False(brick.damaged);
            brick.onDrillStroke(2.5f);
            Assert.True(brick.damaged);
            Assert.Equal(400, brick.damagePoints);
            // Strokes seven to ten take the count from 400 to 0, and the brick still stands at 0.
            // Only the eleventh, which goes to -100, breaks it.
            for (int stroke = 7; stroke <= 10; stroke++) brick.onDrillStroke(2.5f);
            Assert.False(brick.isDestroyed());
            brick.onDrillStroke(2.5f);
            Assert.True(brick.isDestroyed());
            Assert.Equal(-100, brick.damagePoints);
        }

        [Fact]
        public void The_drill_does_not_crack_a_brick_the_ball_has_cracked_but_the_ball_breaks_a_drilled_one()
        {
            using var w = new ObjectWorld();
            var cracked = w.Spawn<Brick>("brick", 0f, 0.125f);
            cracked.onBallHit(4f);
            for (int stroke = 1; stroke <= 5; stroke++) cracked.onDrillStroke(3f);
            // The ball's hit has started this sound, so it is silenced first; if it plays after
            // the sixth stroke, the drill has cracked the brick a second time.
            cracked.hitAudioSource.Stop();
            cracked.onDrillStroke(3f);
            Assert.False(cracked.hitAudioSource.isPlaying);
            // Six strokes took 600 points and the ball hit took none, which leaves 400.
            Assert.Equal(400, cracked.damagePoints);
            Assert.False(cracked.isDestroyed());

            var drilled = w.Spawn<Brick>("brick", 2f, 0.125f);
            // Seven strokes leave 300 points on a brick cracked at the sixth. The ball then breaks
            // it whatever points remain, because it is already cracked.
            for (int stroke = 1; stroke <= 7; stroke++) drilled.onDrillStroke(3f);
            drilled.onBallHit(3f);
            Assert.True(drilled.isDestroyed());
        }

        /// <summary>
        /// A ball body tagged "ball" swung into a standing brick: two hard contacts break it, its
        /// collider and body go, its pieces show, and it breaks once only.
        /// </summary>
        [Fact]
        public void Two_hard_ball_hits_break_a_brick_once_and_leave_nothing_to_hit()
        {
            // Without gravity the ball flies level at height 1 and the brick hangs in its path.
            using var w = new ObjectWorld(gravity: false);
            var brick = w.Spawn<Brick>("brick", 0f, 1f);
            var ball = new Node("ball") { tag = Brick.BallTag, position = new Vector2(-1f, 1f) };
            var body = ball.AddComponent<Rigidbody2D>();
            body.mass = 5f;
            ball.AddComponent<CircleCollider2D>().radius = 0.2f;

            void Swing()
            {
                body.position = new Vector2(-1f, 1f);
                body.velocity = new Vector2(5f, 0f);
                w.Tick(30);
            }

            Swing();
            Assert.True(brick.damaged);
            Assert.False(brick.isDestroyed());

            // Put it back where it stood, for the second blow.
            var brickBody = brick.node.GetComponent<Rigidbody2D>();
            // The first blow pushed the brick, and nothing here brings it back. Left drifting or
            // turning, it would meet the second blow at another speed or be missed.
            brickBody.position = new Vector2(0f, 1f);
            brickBody.velocity = Vector2.Zero;
            brickBody.angularVelocity = 0f;
            Swing();
            Assert.True(brick.isDestroyed());
            Assert.True(brick.brickAnimation.ActiveSelf);
            w.Tick();
            Assert.Null(brick.node.GetComponent<BoxCollider2D>());
            Assert.Null(brick.node.GetComponent<Rigidbody2D>());

            // With the break sound stopped, a second break would be heard again, so silence proves
            // that both later calls were ignored.
            brick.destroyAudioSource.Stop();
            brick.destroyBrick();
            brick.onBallHit(5f);
            Assert.False(brick.destroyAudioSource.isPlaying);
        }

        [Fact]
        public void Broken_pieces_fly_apart_and_then_go()
        {
            using var w = new ObjectWorld();
            var brick = w.Spawn<Brick>("brick", 0f, 0.125f);
            var piece = brick.brickAnimation.GetChild(0);
            Vector2 start = piece.localPosition;
            brick.destroyBrick();
            w.Tick(10);
            Assert.NotEqual(start, piece.localPosition);
            w.Tick(60);
            Assert.False(brick.brickAnimation.ActiveSelf);
        }

        [Fact]
        public void Each_highlight_start_adds_a_chain_and_stopping_ends_them_all_white()
        {
            using var w = new ObjectWorld();
            var brick = w.Spawn<Brick>("brick", 0f, 0.125f);
            w.Tick();
            // Two starts without a stop between them run two colour chains at once. One stop must
            // end both, or the survivor would go on tinting the sprite during the next five
            // frames.
            brick.startLoopingAnimation();
            brick.startLoopingAnimation();
            w.Tick(5);
            Assert.NotEqual(Color.White, brick.spriteRenderer.color);
            brick.stopLoopingAnimation();
            w.Tick(5);
            Assert.Equal(Color.White, brick.spriteRenderer.color);
        }
    }
}
