using System.Linq;
using System.Text.Json.Nodes;
using Gravelport.Game.Level.Headless;
using Gravelport.Game.Objects;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Level.Format
{
    /// <summary>
    /// `m`: a mechanism or special place from the "features" templates. Names with extra values
    /// read into the derived entries; every other name is just this.
    /// </summary>
    public record FeatureEntry(LevelElement Element, string Name, float X, float Y) : LevelEntry(Element);

    /// <summary>"cement": the pit; poured cement has to reach FillHeight (world y) unless the pour
    /// objective sets its own height.</summary>
    public sealed record CementPitEntry(LevelElement Element, string Name, float X, float Y, float FillHeight) : FeatureEntry(Element, Name, X, Y);

    /// <summary>"gate", "gate2": the gate stands at (X, Y), its floor button at (ButtonX, ButtonY).</summary>
    public sealed record GateEntry(LevelElement Element, string Name, float X, float Y, float ButtonX, float ButtonY) : FeatureEntry(Element, Name, X, Y);

    /// <summary>"bridgePart1..3": a loose bridge section and the spot where it has to be set down.</summary>
    public sealed record BridgePartEntry(LevelElement Element, string Name, float X, float Y, float TargetX, float TargetY) : FeatureEntry(Element, Name, X, Y);

    /// <summary>"fire": a fire growing one step every GrowthSeconds; FireIndex is its place among
    /// the fires only, not among all `m` elements.</summary>
    public sealed record FireEntry(LevelElement Element, string Name, float X, float Y, int GrowthSeconds, int FireIndex) : FeatureEntry(Element, Name, X, Y);

    /// <summary>
    /// "platformHorizontal", "platformVertical": shuttles from its start to FarEnd, a world x when
    /// horizontal or a world y when vertical, waiting PauseSeconds at each end, at Speed units per second.
    /// </summary>
    public sealed record PlatformEntry(LevelElement Element, string Name, float X, float Y, float FarEnd, float PauseSeconds, float Speed) : FeatureEntry(Element, Name, X, Y)
    {
        public bool Horizontal => Name == FeatureElements.PlatformHorizontal;
    }

    /// <summary>"wall": a wall piece turned by Rotation degrees (counter-clockwise) about the view axis.</summary>
    public sealed record WallEntry(LevelElement Element, string Name, float X, float Y, float Rotation) : FeatureEntry(Element, Name, X, Y);

    /// <summary>"hole": the hole to fill, its sensor scaled by (WidthScale, HeightScale).</summary>
    public sealed record HoleEntry(LevelElement Element, string Name, float X, float Y, float WidthScale, float HeightScale) : FeatureEntry(Element, Name, X, Y);

    /// <summary>"tip": a sign that opens tip number TipNumber when tapped.</summary>
    public sealed record TipEntry(LevelElement Element, string Name, float X, float Y, int TipNumber) : FeatureEntry(Element, Name, X, Y);

    /// <summary>
    /// "rotor1", "rotor2": a rotor turning at Speed (motor speed, degrees per second, counter-clockwise
    /// positive). A "rotor2" also has a floor button at (ButtonX, ButtonY) that reverses it; for
    /// "rotor1" those are null.
    /// </summary>
    public sealed record RotorEntry(LevelElement Element, string Name, float X, float Y, float Speed, float? ButtonX, float? ButtonY) : FeatureEntry(Element, Name, X, Y)
    {
        public bool ButtonControlled => Name == FeatureElements.ButtonRotor;
    }

    /// <summary>The `m` element, one kind per feature name with values of its own.</summary>
    public static class FeatureElements
    {
        public const string PlatformHorizontal = "platformHorizontal";
        public const string ButtonRotor = "rotor2";

        /// <summary>name, x, y: the values every feature starts with, and all a feature of any other name has.</summary>
        private static readonly LevelKind<FeatureEntry> Placed = LevelKind.Of<FeatureEntry>()
            .Text("name", "name", e => e.Name, "feature name")
            .Number("x", "x", e => e.X)
            .Number("y", "y", e => e.Y)
            .Reads(v => new FeatureEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y")))
            .Builds((c, e) => c.createMisc(e));

        // The order of the kinds is the order of their sections in the `inspect` report.
        public static readonly LevelFamily Family = LevelFamily.Selected("m", "feature name, x, y, then the feature's own values (below)", Placed,
            "then the values of that feature",
            LevelKind.Of<FireEntry>("fire")
                .Whole("seconds between growth steps", "grow", e => e.GrowthSeconds, "seconds between the fire's growth steps (whole number)")
                .Counting(IndexSpace.Fires)
                .Reads(v => new FireEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Whole("seconds between growth steps"), v.Place))
                .Builds((c, e) =>
                {
                    var sensor = LevelConstruction.required<FireSensor>(LevelConstruction.firstChild(c.createMisc(e), e), e.Name);
                    sensor.increaseFireEverySeconds = e.GrowthSeconds;
                    c.scene.contents.fires.Add(sensor);
                })
                .Reporting("fires", (scene, read) => new JsonArray(scene.contents.fires.Select((f, i) => (JsonNode)new JsonObject
                {
                    ["index"] = i,
                    ["increaseFireEverySeconds"] = f.increaseFireEverySeconds,
                }).ToArray())),
            LevelKind.Of<CementPitEntry>("cement")
                .Number("fill height y", "fill", e => e.FillHeight, "height the cement has to reach (world y)")
                .Filling(LevelSlot.CementPit)
                .Reads(v => new CementPitEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("fill height y")))
                .Builds((c, e) =>
                {
                    var sensor = LevelConstruction.required<CementSensor>(LevelConstruction.firstChild(c.createMisc(e), e), e.Name);
                    sensor.maxY = e.FillHeight;
                    c.scene.contents.cementSensor = sensor;
                })
                .Reporting("cementSensor", (scene, read) => scene.contents.cementSensor == null ? null
                    : new JsonObject { ["maxY"] = HeadlessJson.Number(scene.contents.cementSensor.maxY) }),
            LevelKind.Of<GateEntry>("gate", "gate2")
                .Number("button x", "bx", e => e.ButtonX)
                .Number("button y", "by", e => e.ButtonY)
                .Reads(v => new GateEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("button x"), v.Number("button y")))
                .Builds((c, e) =>
                {
                    var root = c.createMisc(e);
                    LevelConstruction.moveChild(root, 0, e.X, e.Y, e);
                    LevelConstruction.moveChild(root, 1, e.ButtonX, e.ButtonY, e);
                }),
            LevelKind.Of<BridgePartEntry>("bridgePart1", "bridgePart2", "bridgePart3")
                .Number("target x", "tx", e => e.TargetX)
                .Number("target y", "ty", e => e.TargetY)
                .Reads(v => new BridgePartEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("target x"), v.Number("target y")))
                .Builds((c, e) => LevelConstruction.required<Bridge>(c.createMisc(e), e.Name).setGhostPosition(e.TargetX, e.TargetY)),
            LevelKind.Of<PlatformEntry>(PlatformHorizontal, "platformVertical")
                .Number("far end", "far", e => e.FarEnd, "far end (world x or y)")
                .Number("pause seconds", "pause", e => e.PauseSeconds, "pause at each end in seconds")
                .Number("speed", "speed", e => e.Speed, "speed in units per second")
                .Reads(v => new PlatformEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("far end"), v.Number("pause seconds"), v.Number("speed")))
                .Builds((c, e) =>
                {
                    var root = c.createMisc(e);
                    if (e.Horizontal)
                    {
                        var horizontal = LevelConstruction.required<PlatformHorizontal>(root, e.Name);
                        horizontal.destination = e.FarEnd;
                        horizontal.delay = e.PauseSeconds;
                        horizontal.speed = e.Speed;
                    }
                    else
                    {
                        var vertical = LevelConstruction.required<PlatformVertical>(root, e.Name);
                        vertical.destination = e.FarEnd;
                        vertical.delay = e.PauseSeconds;
                        vertical.speed = e.Speed;
                    }
                }),
            LevelKind.Of<WallEntry>("wall")
                .Number("rotation", "rotation", e => e.Rotation, "rotation in degrees")
                .Reads(v => new WallEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("rotation")))
                .Builds((c, e) => c.createMisc(e).localRotation = e.Rotation),
            LevelKind.Of<HoleEntry>("hole")
                .Number("width scale", "width", e => e.WidthScale)
                .Number("height scale", "height", e => e.HeightScale)
                .Filling(LevelSlot.Hole)
                .Reads(v => new HoleEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("width scale"), v.Number("height scale")))
                .Builds((c, e) =>
                {
                    var root = c.createMisc(e);
                    c.scene.contents.holeFillSensor = LevelConstruction.required<HoleFillSensor>(root, e.Name);
                    root.localScale = new Vector2(e.WidthScale, e.HeightScale);
                })
                .Reporting("holeFillSensor", (scene, read) => scene.contents.holeFillSensor == null ? null : new JsonObject
                {
                    ["scaleX"] = HeadlessJson.Number(scene.contents.holeFillSensor.node.localScale.X),
                    ["scaleY"] = HeadlessJson.Number(scene.contents.holeFillSensor.node.localScale.Y),
                }),
            LevelKind.Of<TipEntry>("tip")
                .Whole("tip number", "tip", e => e.TipNumber)
                .Reads(v => new TipEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Whole("tip number")))
                .Builds((c, e) =>
                {
                    var root = c.createMisc(e);
                    root.name = "tip";
                    LevelConstruction.makeTouchable(root);
                    c.scene.tipWindow?.setTip(e.TipNumber);
                    c.scene.contents.tipWindowNeeded = true;
                })
                .Reporting("tipWindowNeeded", (scene, read) => scene.contents.tipWindowNeeded),
            LevelKind.Of<RotorEntry>("rotor1")
                .Number("rotor speed", "speed", e => e.Speed)
                .Reads(v => new RotorEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("rotor speed"), null, null))
                .Builds((c, e) => c.createRotor(e, c.createMisc(e))),
            LevelKind.Of<RotorEntry>(ButtonRotor)
                .Number("rotor speed", "speed", e => e.Speed)
                .Number("button x", "bx", e => e.ButtonX)
                .Number("button y", "by", e => e.ButtonY)
                .Reads(v => new RotorEntry(v.Element, v.Text("name"), v.Number("x"), v.Number("y"), v.Number("rotor speed"), v.Number("button x"), v.Number("button y")))
                .Builds((c, e) => c.createRotor(e, c.createMisc(e))),
            Placed);
    }
}
