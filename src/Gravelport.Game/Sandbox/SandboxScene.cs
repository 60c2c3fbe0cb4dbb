/*
 * Builds a small physics scene in code from the constants at the top of the class. Build makes the
 * camera and sky, then calls one helper for each exhibit; the helpers share only those constants
 * and the resource loader, so nodes are linked only within a helper. GroundHeight ties the scene
 * together: the chain collider samples it and the tank stands on it. After that the components do
 * the work: CartDriver gets the wheel joints, RopeLine redraws the rope and ParticleCounter
 * updates the label.
 */
using System;
using Gravelport.Engine.Core;
using Gravelport.Engine.Particles;
using Gravelport.Engine.Physics;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox
{
    /// <summary>
    /// A test bench with one of each mechanism the host draws: hilly chain ground, a crate
    /// dropped on it, a motor cart shuttling along, a weight swinging on a rope, and a water jet
    /// into a tank whose hits are counted on a label in three scripts.
    /// </summary>
    public static class SandboxScene
    {
        public const string Name = "sandbox";

        // Layout, in world units. The camera shows x -6.4..6.4 and y -3.6..3.6 at 16:9.
        public const float GroundLeft = -10f;
        public const float GroundRight = 10f;
        public static readonly Vector2 CrateStart = new Vector2(-1.6f, 2.2f);
        public const float CrateSize = 1f;
        /// <summary>
        /// The wheel centres start 0.42 below this, at y -1.62, and with radius 0.28 reach down to
        /// -1.9. The ground curve can't rise above -2.3 + 0.22 + 0.12 = -1.96, so the cart starts
        /// clear of it.
        /// </summary>
        public static readonly Vector2 CartStart = new Vector2(0.8f, -1.2f);
        public static readonly Vector2 RopeAnchor = new Vector2(3.4f, 3.05f);
        /// <summary>
        /// Sets both the weight's starting distance and the joint's limit, so the rope starts taut.
        /// At its lowest the weight's node is at y 3.05 - 2.3 = 0.75.
        /// </summary>
        public const float RopeLength = 2.3f;
        /// <summary>Where the weight starts: out to the right of the anchor at this angle below the horizontal.</summary>
        public const float WeightStartAngle = 40f;
        public static readonly Vector2 PipeMouth = new Vector2(-5.2f, 1.5f);
        /// <summary>
        /// GroundHeight(-3.5) is about -2.55, which puts TankCentre near y -2.13. The tank follows
        /// the curve if this changes, but the pipe stays where it is.
        /// </summary>
        public const float TankX = -3.5f;
        /// <summary>The tank's art and trigger box are 0.9 units tall; it stands on the ground.</summary>
        public static Vector2 TankCentre => new Vector2(TankX, GroundHeight(TankX) + 0.42f);

        // Cart tuning.
        /// <summary>Wheel motor speed in degrees per second; negative spins clockwise, which rolls right.</summary>
        public const float CartWheelSpeed = -220f;
        public const float CartMotorTorque = 40f;
        /// <summary>
        /// At 220 degrees (3.84 radians) per second, a wheel of this radius that doesn't slip rolls
        /// about 1.08 units per second.
        /// </summary>
        public const float CartWheelRadius = 0.28f;

        /// <summary>
        /// Height of the ground surface at x. The art in gfx/sandbox/ground.svg was drawn from the
        /// same curve (sampled every 0.25 units), so change both together.
        /// </summary>
        public static float GroundHeight(float x) =>
            -2.3f + 0.22f * MathF.Sin(0.55f * x + 0.4f) + 0.12f * MathF.Sin(1.3f * x + 1.7f);

        public static void Build(EngineRuntime runtime)
        {
            var res = runtime.Resources;

            var cameraNode = new Node("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            camera.backgroundColor = new Color(150, 205, 235);

            var sky = new Node("background");
            var skyRenderer = sky.AddComponent<SpriteRenderer>();
            skyRenderer.sprite = res.LoadSprite("gfx/sandbox/background");
            skyRenderer.sortingLayerName = "background";

            BuildGround(res);
            BuildCrate(res);
            BuildCart(res);
            BuildRope(res);
            BuildWaterJet(res);
        }

        private static void BuildGround(Engine.Resources.ResourceLoader res)
        {
            // The node stays at its default place so the chain's points can use the same
            // coordinates as GroundHeight. Moving it would part the collider from the tank, which
            // is placed by the curve alone.
            var ground = new Node("ground");
            // The extra one includes both ends: 20 / 0.25 = 80 steps need 81 points, from x -10 at
            // i = 0 to x 10 at i = 80.
            int samples = (int)((GroundRight - GroundLeft) / 0.25f) + 1;
            var points = new Vector2[samples];
            for (int i = 0; i < samples; i++)
            {
                float x = GroundLeft + i * 0.25f;
                points[i] = new Vector2(x, GroundHeight(x));
            }
            var chain = ground.AddComponent<ChainCollider2D>();
            chain.points = points;
            chain.friction = 0.9f;

            // The art spans y -1.8..-3.9, so its centre sits at -2.85.
            var art = new Node("groundArt");
            art.SetParent(ground);
            art.position = new Vector2(0f, -2.85f);
            var sr = art.AddComponent<SpriteRenderer>();
            sr.sprite = res.LoadSprite("gfx/sandbox/ground");
            sr.sortingLayerName = "bottom";
        }

        private static void BuildCrate(Engine.Resources.ResourceLoader res)
        {
            var crate = new Node("crate");
            crate.position = CrateStart;
            crate.rotation = 12f;
            var sr = crate.AddComponent<SpriteRenderer>();
            sr.sprite = res.LoadSprite("gfx/sandbox/crate");
            sr.sortingLayerName = "objects";
            crate.AddComponent<Rigidbody2D>();
            var box = crate.AddComponent<BoxCollider2D>();
            box.size = new Vector2(CrateSize, CrateSize);
            box.friction = 0.8f;
        }

        private static void BuildCart(Engine.Resources.ResourceLoader res)
        {
            // The wheels are siblings of the chassis under this node, not its children, because
            // each has a body of its own and the joints are what hold them together.
            var cart = new Node("cart");
            var chassis = new Node("chassis");
            chassis.SetParent(cart);
            chassis.position = CartStart;
            var body = chassis.AddComponent<SpriteRenderer>();
            body.sprite = res.LoadSprite("gfx/sandbox/cart");
            body.sortingLayerName = "vehicles";
            var chassisBody = chassis.AddComponent<Rigidbody2D>();
            // The bed and the cab as two boxes, low and heavy at the bed so it stays upright.
            var bed = chassis.AddComponent<BoxCollider2D>();
            // Area times density gives the bed 1.8 x 0.3 x 3 = 1.62 and the cab 0.66 x 0.5 x 0.5 =
            // 0.165, so nearly all the mass lies below the chassis centre. The bed's underside is
            // at -0.4, which leaves 0.3 above the bottom of the wheels.
            bed.size = new Vector2(1.8f, 0.3f);
            bed.offset = new Vector2(0f, -0.25f);
            bed.density = 3f;
            var cab = chassis.AddComponent<BoxCollider2D>();
            cab.size = new Vector2(0.66f, 0.5f);
            cab.offset = new Vector2(0.52f, 0.12f);
            cab.density = 0.5f;

            var driver = cart.AddComponent<CartDriver>();
            driver.chassis = chassisBody;
            driver.wheels = new[]
            {
                AddWheel(res, cart, chassisBody, "wheelBack", CartStart + new Vector2(-0.6f, -0.42f)),
                AddWheel(res, cart, chassisBody, "wheelFront", CartStart + new Vector2(0.6f, -0.42f)),
            };
            driver.wheelSpeed = CartWheelSpeed;
            driver.maxMotorTorque = CartMotorTorque;
        }

        /// <summary>
        /// Makes a wheel with its own body and joins it to the chassis, whose body must already
        /// exist. The joint sits on the wheel's node and is returned for the driver's list.
        /// </summary>
        private static WheelJoint2D AddWheel(Engine.Resources.ResourceLoader res, Node cart, Rigidbody2D chassis, string name, Vector2 at)
        {
            var wheel = new Node(name);
            wheel.SetParent(cart);
            wheel.position = at;
            var sr = wheel.AddComponent<SpriteRenderer>();
            sr.sprite = res.LoadSprite("gfx/sandbox/wheel");
            sr.sortingLayerName = "vehicles";
            sr.sortingOrder = 1;
            wheel.AddComponent<Rigidbody2D>();
            var circle = wheel.AddComponent<CircleCollider2D>();
            circle.radius = CartWheelRadius;
            circle.friction = 1.2f;
            var joint = wheel.AddComponent<WheelJoint2D>();
            joint.connectedBody = chassis;
            joint.suspension = new JointSuspension2D(5f, 0.7f, 90f);
            return joint;
        }

        private static void BuildRope(Engine.Resources.ResourceLoader res)
        {
            var beam = new Node("ropeBeam");
            beam.position = RopeAnchor + new Vector2(0f, 0.25f);
            var beamArt = beam.AddComponent<SpriteRenderer>();
            beamArt.sprite = res.LoadSprite("gfx/sandbox/beam");
            beamArt.sortingLayerName = "objects";
            beamArt.sortingOrder = 2;

            var anchor = new Node("ropeAnchor");
            anchor.SetParent(beam);
            // This is a world position, so the anchor lands on RopeAnchor itself although its
            // parent is 0.25 higher.
            anchor.position = RopeAnchor;
            anchor.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;

            // For 40 degrees, cos 0.766 and sin 0.643 times 2.3 give an offset of (1.76, -1.48),
            // so the weight starts near (5.16, 1.57). The sine is negated because the angle is
            // measured downwards.
            float a = MathHelper.ToRadians(WeightStartAngle);
            var weight = new Node("weight");
            // The rope ends at the weight's node, which sits at the centre of its ring's bottom.
            weight.position = RopeAnchor + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * RopeLength;
            // A turn of 50 degrees makes the weight's own down direction continue the line of the
            // rope. Straight below the anchor, at 90 degrees, the turn would be 0.
            weight.rotation = 90f - WeightStartAngle;
            var art = new Node("weightArt");
            art.SetParent(weight);
            art.localPosition = new Vector2(0f, -0.22f);
            var sr = art.AddComponent<SpriteRenderer>();
            sr.sprite = res.LoadSprite("gfx/sandbox/weight");
            sr.sortingLayerName = "objects";
            sr.sortingOrder = 1;
            weight.AddComponent<Rigidbody2D>().angularDrag = 0.4f;
            var box = weight.AddComponent<PolygonCollider2D>();
            // The points are relative to the node where the rope is tied and lie wholly below it,
            // so the weight hangs from its top.
            box.points = new[] { new Vector2(-0.21f, -0.06f), new Vector2(0.21f, -0.06f), new Vector2(0.31f, -0.58f), new Vector2(-0.31f, -0.58f) };
            box.density = 4f;

            var rope = weight.AddComponent<DistanceJoint2D>();
            rope.connectedBody = anchor.GetComponent<Rigidbody2D>();
            // Switched off so the connected anchor set below is kept. With both anchors at zero,
            // the distance is measured between the same two nodes that RopeLine draws between.
            rope.autoConfigureConnectedAnchor = false;
            rope.connectedAnchor = Vector2.Zero;
            rope.anchor = Vector2.Zero;
            // Only the greatest distance is limited, so the rope can go slack but can't push the
            // weight away.
            rope.maxDistanceOnly = true;
            rope.distance = RopeLength;

            var lineNode = new Node("rope");
            var line = lineNode.AddComponent<LineRenderer>();
            line.width = 0.06f;
            line.color = new Color(43, 33, 24);
            line.sortingLayerName = "objects";
            var ropeLine = lineNode.AddComponent<RopeLine>();
            ropeLine.line = line;
            ropeLine.from = anchor;
            ropeLine.to = weight;
        }

        private static void BuildWaterJet(Engine.Resources.ResourceLoader res)
        {
            var pipe = new Node("pipe");
            pipe.position = PipeMouth + new Vector2(-0.7f, 0f);
            var pipeArt = pipe.AddComponent<SpriteRenderer>();
            pipeArt.sprite = res.LoadSprite("gfx/sandbox/pipe");
            pipeArt.sortingLayerName = "objects";
            pipeArt.sortingOrder = 3;

            var nozzle = new Node("nozzle");
            nozzle.SetParent(pipe);
            nozzle.position = PipeMouth;
            var jet = nozzle.AddComponent<ParticleEmitter>();
            jet.rate = 110f;
            jet.lifetime = 2.5f;
            jet.startSpeed = 2.0f;
            jet.speedJitter = 0.2f;
            jet.spread = 3f;
            jet.startSize = 0.1f;
            jet.endSize = 0.17f;
            jet.startColor = new Color(40, 130, 235, 235);
            jet.endColor = new Color(120, 190, 250, 150);
            jet.sortingLayer = "objects";
            jet.Play();

            var tank = new Node("tank");
            tank.position = TankCentre;
            var tankArt = tank.AddComponent<SpriteRenderer>();
            tankArt.sprite = res.LoadSprite("gfx/sandbox/bucket");
            tankArt.sortingLayerName = "objects";
            tankArt.sortingOrder = 4;
            // The box is centred on the tank and spans x -4 to -3, while the jet starts at x -5.2,
            // so the water has to carry at least 1.2 units to the right to be counted.
            var trigger = tank.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(1.0f, 0.7f);
            trigger.isTrigger = true;
            trigger.receivesParticles = true;

            var labelNode = new Node("waterLabel");
            labelNode.position = new Vector2(-1.2f, 2.95f);
            var label = labelNode.AddComponent<TextLabel>();
            label.fontSize = 5f;
            label.color = Color.White;
            label.outlineColor = new Color(35, 31, 26);
            // The counter goes on the tank's node, beside the trigger, to get the particle hits.
            // The label is on a node of its own, so it has to be handed over; without it the
            // counter still counts but shows nothing.
            var counter = tank.AddComponent<ParticleCounter>();
            counter.label = label;
        }
    }
}
