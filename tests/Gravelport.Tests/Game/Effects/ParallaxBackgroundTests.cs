/*
 * Runs the parallax background in a headless runtime and checks where its layers end up. One group
 * of tests builds a single scrolling element by hand in ElementRig, moves the camera by a fixed
 * step per frame and follows the picture and its copy. The other group builds whole worlds through
 * ParallaxBackgroundLayout and checks colours, heights, pictures and sizes. In both, nothing is
 * read until at least one tick has passed, since the background does its set-up then.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Effects;
using Gravelport.Game.Effects.Parallax;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Game.Effects
{
    public class ParallaxBackgroundTests
    {
        /// <summary>Half the view's width at 1280 x 720 and the default camera size.</summary>
        private const float HalfView = 6.4f;
        /// <summary>Width of the test element's picture in world units.</summary>
        private const float PieceWidth = 16f;

        /// <summary>Moves the camera by a set amount every frame, before the background's LateUpdate.</summary>
        private sealed class CameraMover : Component
        {
            /// <summary>
            /// World units per frame, not per second; it stays 0 until a test sets it, so the
            /// set-up tick leaves the camera at rest.
            /// </summary>
            public float perFrame;
            protected override void Update() => node.position += new Vector2(perFrame, 0f);
        }

        /// <summary>
        /// A scene with one camera and one scrolling element; disposing it shuts down the runtime.
        /// </summary>
        private sealed class ElementRig : IDisposable
        {
            public readonly TestRuntime T = new TestRuntime(ResourceLoader.FindDefaultRoot());
            public readonly Node Camera;
            public readonly CameraMover Mover;
            public readonly ParallaxBackground Background;
            public readonly ParallaxBackground.ParallaxElement Element;

            /// <summary>
            /// The element is added before the tick, as that tick is what measures the picture and
            /// makes the copy. Left and Right read the copy, so they cannot be used any earlier.
            /// </summary>
            public ElementRig(float factor, float speed)
            {
                new Node("GameManager").AddComponent<GameManager>();
                Camera = new Node("Main Camera");
                Camera.AddComponent<Camera>();
                Mover = Camera.AddComponent<CameraMover>();

                var root = new Node("parallaxBackground") { position = new Vector2(0f, 0.25f) };
                Background = root.AddComponent<ParallaxBackground>();
                Background.parallaxBackground = root;
                var picture = new Node("strip") { position = new Vector2(0f, -2f) };
                picture.AddComponent<SpriteRenderer>().sprite = new Sprite("test/strip", new Vector2(PieceWidth, 2f));
                Element = new ParallaxBackground.ParallaxElement { parallaxObject = picture, parallaxFactor = factor, parallaxSpeed = speed };
                Background.parallaxElements.Add(Element);
                T.Tick(1);
            }

            /// <summary>
            /// The outer left edge of the pair: the lesser centre minus half a width. Just after
            /// set-up the centres are 8 and -8, so the pair spans -16 to 16. Min and Max are needed
            /// because either piece may be the left one after a swap.
            /// </summary>
            public float Left => Math.Min(Element.parallaxObject.position.X, Element.clone.position.X) - PieceWidth / 2f;
            public float Right => Math.Max(Element.parallaxObject.position.X, Element.clone.position.X) + PieceWidth / 2f;

            public void Dispose() => T.Dispose();
        }

        [Fact]
        public void SetUpLaysTheCopyBesideThePictureWithTheOldPositionAtTheSeam()
        {
            // The picture was created at x = 0 and is 16 wide. Set-up shifts it half a width right
            // and puts the copy half a width left, so their shared edge lies at 0 and both sides
            // of the view are covered.
            using var rig = new ElementRig(0.5f, 0f);
            Assert.Equal(PieceWidth / 2f, rig.Element.extentsX, 4);
            Assert.Equal(8f, rig.Element.parallaxObject.position.X, 4);
            Assert.Equal(-8f, rig.Element.clone.position.X, 4);
            Assert.Equal(-2f, rig.Element.clone.position.Y, 4);
            Assert.Same(rig.Element.parallaxObject.Parent, rig.Element.clone.Parent);
            Assert.Equal("test/strip", rig.Element.clone.GetComponent<SpriteRenderer>().sprite.Path);
            Assert.Equal(HalfView, rig.Element.screenWidth, 4);
        }

        [Theory]
        // share of the camera's movement, drift (units/s), camera movement per frame -> both pieces move by share x camera + drift x time
        [InlineData(1f, 0f, 0.05f)]      // moves with the camera: fixed on screen
        [InlineData(0f, 0f, 0.05f)]      // fixed in the world
        [InlineData(0.5f, 0f, 0.05f)]
        [InlineData(0.5f, 0f, -0.05f)]
        [InlineData(0f, 0.6f, 0f)]       // drift alone
        [InlineData(0.25f, -0.3f, -0.04f)]
        public void ElementsMoveByTheirShareOfTheCameraPlusTheirDrift(float factor, float speed, float cameraPerFrame)
        {
            using var rig = new ElementRig(factor, speed);
            float objectStart = rig.Element.parallaxObject.position.X, cloneStart = rig.Element.clone.position.X;
            // Set after the start positions are taken, so the differences below cover exactly the
            // frames that follow.
            rig.Mover.perFrame = cameraPerFrame;
            const int frames = 60;
            rig.T.Tick(frames);

            // For the row 0.25, -0.3, -0.04 the camera's share is 0.25 × -0.04 × 60 = -0.6, and
            // the drift adds -18 × Frame. The camera travels at most 3 units in 60 frames, so for
            // a piece fixed in the world the view reaches 9.4, well inside the 16 the pair covers,
            // and no swap disturbs the measured distance.
            float expected = factor * cameraPerFrame * frames + speed * frames * TestRuntime.Frame;
            Assert.Equal(expected, rig.Element.parallaxObject.position.X - objectStart, 3);
            Assert.Equal(expected, rig.Element.clone.position.X - cloneStart, 3);
            // The static layers take the camera's x and keep their height.
            Assert.Equal(rig.Camera.position.X, rig.Background.parallaxBackground.position.X, 4);
            Assert.Equal(0.25f, rig.Background.parallaxBackground.position.Y, 4);
        }

        [Theory]
        // share, drift, camera per frame for a first and a second stretch: the two pieces always cover the view, side by side
        [InlineData(0f, 0f, 0.1f, 400, 0f, 0)]          // far beyond two picture widths to the right
        [InlineData(0f, 0f, -0.1f, 400, 0f, 0)]         // and to the left
        [InlineData(0f, 0f, 0.1f, 150, -0.1f, 400)]     // turning back swaps the piece to move
        [InlineData(0.5f, 0f, -0.15f, 120, 0.12f, 500)]
        [InlineData(0.9f, 2f, 0f, 600, 0f, 0)]          // drifting clouds under a still camera
        [InlineData(0.9f, 0.3f, 0f, 200, 0.15f, 300)]   // ... then the camera outruns their drift
        [InlineData(0.9f, 0.3f, -0.1f, 300, 0f, 100)]   // ... or moves against it
        public void ThePiecesLeapfrogSoTheViewIsNeverUncovered(float factor, float speed, float first, int firstFrames, float second, int secondFrames)
        {
            using var rig = new ElementRig(factor, speed);
            // Checks after every single frame, since a gap that lasted one frame would be missed
            // by a check at the end.
            void Run(float perFrame, int frames)
            {
                rig.Mover.perFrame = perFrame;
                for (int i = 0; i < frames; i++)
                {
                    rig.T.Tick();
                    float c = rig.Camera.position.X;
                    // The thousandth of a unit allows for float rounding at the edges. In the
                    // first row the camera travels 400 × 0.1 = 40 units, so the right edge must
                    // grow from 16 to at least 46.4, which takes swaps.
                    Assert.True(rig.Left <= c - HalfView + 1e-3f && rig.Right >= c + HalfView - 1e-3f,
                        "frame " + i + ": view " + (c - HalfView) + ".." + (c + HalfView) + " but pieces cover " + rig.Left + ".." + rig.Right);
                    // Centres exactly one width apart mean the pieces touch without gap or
                    // overlap, in whichever order they stand. Without this check a hole between
                    // them would go unseen, because Left and Right look only at the outer edges.
                    Assert.Equal(PieceWidth, Math.Abs(rig.Element.parallaxObject.position.X - rig.Element.clone.position.X), 3);
                }
            }
            Run(first, firstFrames);
            // Carries on from where the first stretch left camera and pieces. In the turning row
            // the camera goes 15 right and then 40 left, ending at -25; a count of 0 makes this
            // call do nothing.
            Run(second, secondFrames);
        }

        [Theory]
        [InlineData(1, 0.51f, 0.808f, 0.839f, 1f, -0.77f, -0.77f)]
        [InlineData(2, 0.165f, 0.584f, 0.882f, 0.02f, 1f, -1.5f)]
        [InlineData(3, 0.153f, 0.416f, 0.824f, 0.02f, ParallaxBackgroundLayout.DefaultFarBandY, ParallaxBackgroundLayout.DefaultNearBandY)]
        [InlineData(4, 0.102f, 0.141f, 0.38f, 0.02f, 0.5f, -1.325f)]
        [InlineData(5, 0.082f, 0.78f, 1f, 1f, 0.3f, -0.91f)]
        [InlineData(6, 0.165f, 0.8f, 0.945f, 1f, -2.29f, -2.42f)]
        [InlineData(7, 0.165f, 0.477f, 0.882f, 1f, 0.59f, -1.58f)]
        public void EachWorldHasItsColourBandHeightsAndPictures(int world, float r, float g, float b, float a, float farY, float nearY)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // The world number must be on the manager before the tick, as the background takes its
            // colour and pictures from it during set-up.
            new Node("GameManager").AddComponent<GameManager>().worldID = world;
            var camera = new Node("Main Camera").AddComponent<Camera>();
            var background = ParallaxBackgroundLayout.Create(world);
            t.Tick();

            var expected = new Color(r, g, b, a);
            Assert.Equal(expected, background.getWorldBackgroundColor(world));
            // The camera gets the world's red, green and blue but always full opacity, whatever
            // alpha the table holds: world 2 has 0.02 there, yet 255 is expected here.
            Assert.Equal(new Color(expected.R, expected.G, expected.B, (byte)255), camera.backgroundColor);
            Assert.Equal(farY, background.bg2.node.position.Y, 4);
            Assert.Equal(nearY, background.bg3.node.position.Y, 4);

            string folder = "gfx/game/world/" + world + "/";
            // The null-conditional turns a picture that failed to load into a readable mismatch
            // instead of an exception.
            Assert.Equal(folder + "bg1", background.bg1.sprite?.Path);
            Assert.Equal(folder + "bg2", background.bg2.sprite?.Path);
            Assert.Equal(folder + "bg3", background.bg3.sprite?.Path);

            // The sky fills the screen and the bands its width; every element is wide enough
            // that one piece alone covers even a 21:9 view while the other is moved over.
            Assert.Equal(12.8f, background.bg1.bounds.size.X, 3);
            // The view is 7.2 units high, and 7.2 × 1280 / 720 gives the 12.8 expected for the
            // widths.
            Assert.Equal(7.2f, background.bg1.bounds.size.Y, 3);
            Assert.Equal(12.8f, background.bg2.bounds.size.X, 3);
            Assert.Equal(12.8f, background.bg3.bounds.size.X, 3);
            Assert.NotEmpty(background.parallaxElements);
            // extentsX is half a width, hence the doubling. The bound is the view height 2 × 3.6 =
            // 7.2 times 21 / 9, which is 16.8 units.
            foreach (var element in background.parallaxElements)
                Assert.True(element.extentsX * 2f >= 2f * 3.6f * 21f / 9f, element.parallaxObject.name + " of world " + world + " is " + element.extentsX * 2f + " wide");
        }

        [Theory]
        [InlineData(0)]
        [InlineData(8)]
        public void AnUnknownWorldIsWhiteAndLeavesTheBandsWhereTheyAre(int world)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            new Node("GameManager").AddComponent<GameManager>().worldID = world;
            var camera = new Node("Main Camera").AddComponent<Camera>();
            // The layout is made for world 1 while the manager holds 0 or 8. The missing sky
            // picture shows that the manager's number decides, and the default heights show that
            // an unlisted number moves no band.
            var background = ParallaxBackgroundLayout.Create(1);
            t.Tick();
            Assert.Equal(Color.White, camera.backgroundColor);
            Assert.Equal(ParallaxBackgroundLayout.DefaultFarBandY, background.bg2.node.position.Y, 4);
            Assert.Equal(ParallaxBackgroundLayout.DefaultNearBandY, background.bg3.node.position.Y, 4);
            Assert.Null(background.bg1.sprite);
        }

        [Fact]
        public void TheLayersAreRefittedWhenTheWindowChangesSize()
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            new Node("GameManager").AddComponent<GameManager>().worldID = 2;
            new Node("Main Camera").AddComponent<Camera>();
            var background = ParallaxBackgroundLayout.Create(2);
            t.Tick();
            // The first tick has already fitted the layers to 1280 x 720, so the next one has to
            // notice the new size and fit them again.
            t.Runtime.SetScreenSize(1600, 720);
            t.Tick();
            // The sky covers the wider view evenly (cut at the top and bottom, never stretched).
            var sky = background.bg1.sprite.Size;
            Assert.Equal(16f, background.bg1.bounds.size.X, 3);
            // The view is now 7.2 × 1600 / 720 = 16 wide. The height follows from the picture's
            // own proportions, so any distortion would break this equality.
            Assert.Equal(16f * sky.Y / sky.X, background.bg1.bounds.size.Y, 3);
            Assert.True(background.bg1.bounds.size.Y >= 7.2f - 1e-3f);
            Assert.Equal(16f, background.bg3.bounds.size.X, 3);
            // Equal scales on both axes show that the band grew to the new width without being
            // squashed.
            Assert.Equal(background.bg3.node.localScale.X, background.bg3.node.localScale.Y, 4);
            Assert.Equal(8f, background.parallaxElements[0].screenWidth, 3);
        }
    }
}
