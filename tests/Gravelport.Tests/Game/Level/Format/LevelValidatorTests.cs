/*
 * Pins down what the level reader makes of each element, which faults it reports, and how elements
 * refer to one another. Bodies are wrapped in a level element and read through the LevelXml
 * helpers, and entries are compared as the text that Describe builds. Two numberings run through
 * the tests: the position counts the elements of a level, while an index counts only elements of
 * one kind. Objectives refer to elements above them by index or by nearest match, so the order of
 * elements in a body is part of each case.
 */
using System.Linq;
using Gravelport.Game.Level.Format;
using Xunit;
using static Gravelport.Tests.Game.Level.Format.LevelXml;

namespace Gravelport.Tests.Game.Level.Format
{
    public class LevelValidatorTests
    {
        /// <summary>
        /// Placed straight after Truck it stands at position 1, which is the position the coupling
        /// row expects to see.
        /// </summary>
        private const string Trailer = "<t a='Trailer' b='-1' c='3' d='0.5'/>";

        /// <summary>
        /// The expected text lists the entry's properties in ordinal name order, without Element
        /// and Position. Attributes are taken by their order, not their names, so a, b, c and n, v,
        /// x work alike. A vehicle or trailer with direction 1 gets the template name with Right
        /// added, while the Excavator row with -1 keeps the plain name. In the Roller row the
        /// vehicles are Roller 0, Truck 1 and Roller 2, and the objective takes index 2, the last
        /// Roller above it.
        /// </summary>
        [Theory]
        [InlineData("<info a='30' b='5'/>", "InfoEntry RightX=30 TopY=5")]
        [InlineData("<v a='DumpTruck' b='1' c='-2.5' d='1e-1'/>",
            "VehicleEntry Direction=1 FacesRight=True Name=DumpTruck TemplateName=DumpTruckRight VehicleIndex=0 X=-2.5 Y=0.1")]
        [InlineData("<v a='Excavator' b='-1' c='1' d='2'/>",
            "VehicleEntry Direction=-1 FacesRight=False Name=Excavator TemplateName=Excavator VehicleIndex=0 X=1 Y=2")]
        [InlineData(Truck + "<t a='Trailer' b='1' c='3' d='0.5'/>",
            "TrailerEntry Direction=1 FacesRight=True Name=Trailer TemplateName=TrailerRight X=3 Y=0.5")]
        [InlineData("<obj a='box' b='1' c='2' d='not read'/>", "ObjectEntry Health=null Name=box ObjectIndex=0 X=1 Y=2")]
        [InlineData("<obj a='oil' b='1' c='2' d='150'/>", "ObjectEntry Health=150 Name=oil ObjectIndex=0 X=1 Y=2")]
        [InlineData("<pobj a='box' b='1' c='2' d='7' e='-1'/>",
            "PositionedObjectEntry DestinationX=7 DestinationY=-1 Health=null Name=box ObjectIndex=0 X=1 Y=2")]
        [InlineData("<pobj a='car1' b='1' c='2' d='7' e='-1' f='1'/>",
            "PositionedObjectEntry DestinationX=7 DestinationY=-1 Health=1 Name=car1 ObjectIndex=0 X=1 Y=2")]
        [InlineData("<d a='tree' b='4' c='-3'/>", "DecorEntry Name=tree X=4 Y=-3")]
        [InlineData("<b a='0.5' b='1'/><b a='1.5' b='1'/>", "BrickEntry BrickIndex=1 X=1.5 Y=1")]
        [InlineData("<tar a='2' b='-3.4'/>", "TarmacEntry TarmacIndex=0 X=2 Y=-3.4")]
        [InlineData("<terr a='hill' b='-6.4' c='-3.6'><p a='0' b='0' c='0'/><q a='9' b='9' c='9'/><p a='2' b='1.5' c='1'/><p a='4' b='0' c='2'/><p a='4' b='-1' c='3'/><p a='0' b='-1' c='100'/><p a='1' b='1' c='7'><p a='8' b='8' c='8'/></p></terr>",
            "TerrainEntry Name=hill Points=(0,0,0);(2,1.5,1);(4,0,2);(4,-1,3);(0,-1,100);(1,1,7) X=-6.4 Y=-3.6")]
        [InlineData("<terr a='flat' b='0' c='0'/>", "TerrainEntry Name=flat Points= X=0 Y=0")]
        [InlineData("<m a='crane base' b='1' c='2' d='ignored'/>", "FeatureEntry Name=crane base X=1 Y=2")]
        [InlineData("<m a='cement' b='1' c='2' d='2.0'/>", "CementPitEntry FillHeight=2 Name=cement X=1 Y=2")]
        [InlineData("<m a='gate2' b='1' c='2' d='3' e='4'/>", "GateEntry ButtonX=3 ButtonY=4 Name=gate2 X=1 Y=2")]
        [InlineData("<m a='bridgePart3' b='1' c='2' d='3' e='4'/>", "BridgePartEntry Name=bridgePart3 TargetX=3 TargetY=4 X=1 Y=2")]
        [InlineData("<m a='fire' b='1' c='2' d='5'/>", "FireEntry FireIndex=0 GrowthSeconds=5 Name=fire X=1 Y=2")]
        [InlineData("<m a='platformHorizontal' b='1' c='2' d='8' e='1.5' f='0.75'/>",
            "PlatformEntry FarEnd=8 Horizontal=True Name=platformHorizontal PauseSeconds=1.5 Speed=0.75 X=1 Y=2")]
        [InlineData("<m a='platformVertical' b='1' c='2' d='4' e='0' f='1'/>",
            "PlatformEntry FarEnd=4 Horizontal=False Name=platformVertical PauseSeconds=0 Speed=1 X=1 Y=2")]
        [InlineData("<m a='wall' b='1' c='2' d='-45'/>", "WallEntry Name=wall Rotation=-45 X=1 Y=2")]
        [InlineData("<m a='hole' b='1' c='2' d='1.5' e='0.5'/>", "HoleEntry HeightScale=0.5 Name=hole WidthScale=1.5 X=1 Y=2")]
        [InlineData("<m a='tip' b='1' c='2' d='3'/>", "TipEntry Name=tip TipNumber=3 X=1 Y=2")]
        [InlineData("<m a='rotor1' b='1' c='2' d='-90'/>", "RotorEntry ButtonControlled=False ButtonX=null ButtonY=null Name=rotor1 Speed=-90 X=1 Y=2")]
        [InlineData("<m a='rotor2' b='1' c='2' d='90' e='3' f='-3'/>", "RotorEntry ButtonControlled=True ButtonX=3 ButtonY=-3 Name=rotor2 Speed=90 X=1 Y=2")]
        [InlineData(Truck + Trailer + "<o n='0' v='0'/>", "ConnectTrailerEntry Kind=CONNECT_TRAILER ObjectiveIndex=0 Trailer='t' at position 1 VehicleIndex=0")]
        [InlineData(Truck + "<b a='0' b='0'/><b a='1' b='0'/><o n='1' ids='1;0'/>", "DestroyBricksEntry BrickIds=1;0 Kind=DESTROY_BRICKS ObjectiveIndex=0")]
        [InlineData(Truck + "<o n='2' v='0' x='12.5' y='-1'/>", "DriveVehicleEntry Kind=DRIVE_VEHICLE ObjectiveIndex=0 TargetX=12.5 TargetY=-1 VehicleIndex=0")]
        [InlineData(Truck + "<v a='Tipper' b='1' c='0' d='0'/><obj a='box' b='0' c='0'/><o n='3' v='1' ids='0'/>",
            "LoadOnVehicleEntry Kind=LOAD_ON_VEHICLE ObjectIds=0 ObjectiveIndex=0 VehicleIndex=1")]
        [InlineData(Truck + "<pobj a='box' b='0' c='0' d='1' e='1'/><pobj a='box' b='0' c='0' d='2' e='1'/><o n='4' ids='0;1'/>",
            "PlaceObjectsEntry Kind=PLACE_OBJECTS ObjectIds=0;1 ObjectiveIndex=0")]
        [InlineData("<v a='CementTruck' b='1' c='0' d='0'/><m a='cement' b='5' c='-3' d='2.0'/><o n='5' v='0' y='3.5'/>",
            "PourCementEntry CementPit='m' at position 1 FillHeight=3.5 Kind=POUR_CEMENT ObjectiveIndex=0 VehicleIndex=0")]
        [InlineData("<v a='Roller' b='1' c='0' d='0'/>" + Truck + "<v a='Roller' b='1' c='0' d='0'/><tar a='0' b='0'/><o n='6' ids='0'/>",
            "TarmacRollingEntry Kind=TARMAC_ROLLING ObjectiveIndex=0 RollerVehicleIndex=2 TarmacIds=0")]
        [InlineData(Truck + "<m a='fire' b='0' c='0' d='2'/><o n='7' ids='0'/>", "ExtinguishFiresEntry FireIds=0 Kind=EXTINGUISH_FIRES ObjectiveIndex=0")]
        [InlineData(Truck + "<obj a='bin' b='0' c='0'/><o n='8' ids='0'/>", "EmptyBinsEntry Kind=EMPTY_BINS ObjectIds=0 ObjectiveIndex=0")]
        [InlineData(Truck + "<m a='hole' b='0' c='0' d='1' e='1'/><obj a='stone' b='0' c='0'/><o n='9' ids='0'/>",
            "FillTheHoleEntry Hole='m' at position 1 Kind=FILL_THE_HOLE ObjectIds=0 ObjectiveIndex=0")]
        public void EachElementReadsIntoItsEntry(string body, string expected)
        {
            // A level needs a vehicle; bodies without one get a truck in front.
            var result = Read((body.Contains("<v ") ? "" : Truck) + body);
            Assert.True(result.IsValid, result.Error?.Message);
            // Only the last entry is compared, so a row puts the elements its objective needs
            // first and the element under test at the end.
            Assert.Equal(expected, Describe(result.Entries.Last()));
        }

        // Every body starts with info and a truck (positions 0 and 1), then the rows' own elements.
        [Theory]
        [InlineData("<obj a='box' b='1' c='abc'/>", "obj", 2, "attribute 2 (y) is 'abc', not a number")]
        [InlineData("<b a='1' b='1'/><b a='1'/>", "b", 3, "attribute 1 (y) is missing; write 'b' with its attributes in this order: x, y")]
        [InlineData("<obj a='oil' b='1' c='2'/>", "obj", 2, "attribute 3 (health) is missing; write 'obj' with its attributes in this order: name, x, y, health")]
        [InlineData("<obj a='car1' b='1' c='2' d='many'/>", "obj", 2, "attribute 3 (health) is 'many', not a whole number")]
        [InlineData("<obj a='oil' b='1' c='2' d='0'/>", "obj", 2, "attribute 3 (health) is 0; the health of 'oil' must be 1 or more")]
        [InlineData("<pobj a='car1' b='1' c='2' d='3' e='4' f='-5'/>", "pobj", 2, "attribute 5 (health) is -5")]
        [InlineData("<pobj a='box' b='1' c='2' d='3'/>", "pobj", 2, "attribute 4 (destination y) is missing")]
        [InlineData("<v a='Truck' b='right' c='0' d='0'/>", "v", 2, "attribute 1 (direction) is 'right', not a whole number")]
        [InlineData("<v a='Spaceship' b='1' c='0' d='0'/>", "v", 2, "'Spaceship' is not a vehicle; use one of: Boat, Bulldozer,")]
        [InlineData("<t a='Trailer' b='1' c='0,5' d='0'/>", "t", 2, "attribute 2 (x) is '0,5', not a number")]
        [InlineData("<d a='tree' b='1'/>", "d", 2, "attribute 2 (y) is missing")]
        [InlineData("<tar a='1' b='1e99'/>", "tar", 2, "attribute 1 (y) is '1e99', too large for a number")]
        [InlineData("<terr a='hill' b='0' c='0'><p a='0' b='0' c='0'/><q/><p a='1' b='q' c='0'/></terr>", "terr", 2,
            "path point 1 (child 'p' at position 2): attribute 1 (y) is 'q', not a number")]
        [InlineData("<terr a='hill' b='0' c='0'><p a='0' b='0'/></terr>", "terr", 2, "path point 0 (child 'p' at position 0): attribute 2 (edge direction) is missing")]
        [InlineData("<m a='fire' b='1' c='1' d='2.5'/>", "m", 2, "attribute 3 (seconds between growth steps) is '2.5', not a whole number")]
        [InlineData("<m a='gate' b='1' c='1' d='2'/>", "m", 2, "attribute 4 (button y) is missing")]
        [InlineData("<m a='rotor2' b='1' c='1' d='90'/>", "m", 2, "attribute 4 (button x) is missing")]
        [InlineData("<m a='cement' b='1' c='1'/>", "m", 2, "attribute 3 (fill height y) is missing")]
        [InlineData("<m/>", "m", 2, "attribute 0 (name) is missing")]
        [InlineData("<o n='two' v='0'/>", "o", 2, "attribute 0 (kind) is 'two', not a whole number")]
        [InlineData("<o n='0' v='0'/>", "o", 2, "needs a trailer to couple, but no 't' element stands above it")]
        [InlineData("<o n='0' v='0'/>" + Trailer, "o", 2, "no 't' element stands above it")]
        [InlineData("<o n='2' v='1' x='0' y='0'/>", "o", 2, "vehicle index 1 does not exist: the only 'v' element above this objective has index 0")]
        [InlineData("<o n='2' v='-1' x='0' y='0'/>", "o", 2, "vehicle index -1 does not exist")]
        [InlineData("<o n='2' v='0' x='0'/>", "o", 2, "attribute 3 (target y) is missing; write 'o' with its attributes in this order: kind, vehicle index, target x, target y")]
        [InlineData("<b a='0' b='0'/><o n='1' ids='0;'/>", "o", 3, "attribute 1 (brick ids) is '0;', not a list of indexes (piece 1 is '')")]
        [InlineData("<b a='0' b='0'/><o n='1' ids=''/>", "o", 3, "not a list of indexes")]
        [InlineData("<b a='0' b='0'/><o n='1' ids='0, 1'/>", "o", 3, "not a list of indexes")]
        [InlineData("<b a='0' b='0'/><o n='1' ids='0;1'/>", "o", 3, "brick index 1 does not exist")]
        [InlineData("<b a='0' b='0'/><b a='0' b='0'/><o n='1' ids='2'/>", "o", 4, "brick index 2 does not exist: the 2 'b' elements above this objective have indexes 0 to 1")]
        [InlineData("<o n='1' ids='0'/><b a='0' b='0'/>", "o", 2, "brick index 0 does not exist: there is no 'b' element above this objective")]
        [InlineData("<obj a='box' b='0' c='0'/><o n='3' v='0' ids='0'/>", "o", 3, "vehicle 0 is a 'Truck', which has no load bed; name one of: DumpTruck, Pickup,")]
        [InlineData("<v a='Pickup' b='1' c='0' d='0'/><o n='3' v='1' ids='0'/>", "o", 3, "object index 0 does not exist")]
        [InlineData("<pobj a='box' b='0' c='0' d='1' e='1'/><obj a='box' b='0' c='0'/><o n='4' ids='0;1'/>", "o", 4, "object 1 is an 'obj', which has no target spot")]
        [InlineData("<o n='5' v='0' y='1'/><m a='cement' b='0' c='0' d='1'/>", "o", 2, "no 'm' named \"cement\" stands above it")]
        [InlineData("<tar a='0' b='0'/><o n='6' ids='0'/><v a='Roller' b='1' c='0' d='0'/>", "o", 3, "no 'v' named \"Roller\" stands above it")]
        [InlineData("<v a='Roller' b='1' c='0' d='0'/><o n='6' ids='0'/>", "o", 3, "tarmac piece index 0 does not exist")]
        [InlineData("<m a='crate' b='0' c='0'/><m a='fire' b='0' c='0' d='3'/><o n='7' ids='1'/>", "o", 4, "fire index 1 does not exist: the only 'm' element named \"fire\" above this objective has index 0")]
        [InlineData("<obj a='stone' b='0' c='0'/><o n='9' ids='0'/>", "o", 3, "no 'm' named \"hole\" stands above it")]
        public void AnInvalidElementStopsReadingThere(string body, string name, int position, string message)
        {
            // Info takes position 0 and the truck position 1, so a row's first own element is at
            // 2. In the row with two bricks the first is read at position 2 and the second fails
            // at 3, which leaves positions 0, 1 and 2 in the result. The brick added at the end is
            // valid and would show up among the entries if reading went on past the fault.
            var result = Read("<info a='30' b='5'/>" + Truck + body + "<b a='9' b='9'/>");
            Assert.False(result.IsValid);
            Assert.Equal(LevelErrorKind.InvalidElement, result.Error.Kind);
            Assert.Equal(name, result.Error.ElementName);
            // The position counts elements of other kinds too. In the fire row the crate is at 2,
            // the fire at 3 and the objective at 4, although the fire has fire index 0.
            Assert.Equal(position, result.Error.Position);
            Assert.StartsWith("element '" + name + "' at position " + position + ": ", result.Error.Message);
            // Rows may give just a part of the message, so text outside that part can change
            // without failing here. In the row with the ids '0;' the split gives '0' and an empty
            // piece, which is why the message names piece 1.
            Assert.Contains(message, result.Error.Message);
            // What stands before the fault is kept, nothing after it.
            Assert.Equal(Enumerable.Range(0, position), result.Entries.Select(e => e.Position));
        }

        /// <summary>
        /// Each kind has its own running index, while the position runs over all elements,
        /// including the one that is skipped.
        /// </summary>
        [Fact]
        public void IndexSpacesAreCountedPerKindAcrossMixedElements()
        {
            // Positions run from 0 for the Truck to 15 for the Roller. The objective of kind 4 at
            // position 13 names object 1, which is the pobj and so has a target spot. The one of
            // kind 7 at 14 names fires 1 and 0, which stand at 11 and 6. Inserting an element here
            // shifts the positions expected below.
            var result = Read(
                "<v a='Truck' b='1' c='0' d='0'/><obj a='oil' b='0' c='0' d='200'/><b a='0' b='0'/><m a='tip' b='0' c='0' d='1'/>" +
                "<pobj a='box' b='0' c='0' d='1' e='1'/><tar a='0' b='0'/><m a='fire' b='0' c='0' d='4'/><v a='Pickup' b='-1' c='0' d='0'/>" +
                "<obj a='car1' b='0' c='0' d='300'/><b a='0' b='0'/><o n='12' ids='x'/><m a='fire' b='0' c='0' d='4'/><tar a='0' b='0'/>" +
                "<o n='4' ids='1'/><o n='7' ids='1;0'/><v a='Roller' b='1' c='0' d='0'/>");
            Assert.True(result.IsValid, result.Error?.Message);
            // Elements obj and pobj share one index: oil is 0, the pobj box is 1 and car1 is 2. An
            // objective's object ids therefore count both kinds together.
            Assert.Equal(new[] { (0, "oil", false), (1, "box", true), (2, "car1", false) },
                result.Objects.Select(o => (o.ObjectIndex, o.Name, o is PositionedObjectEntry)));
            Assert.Equal(new[] { (0, 2), (1, 9) }, result.Bricks.Select(b => (b.BrickIndex, b.Position)));
            Assert.Equal(new[] { (0, 5), (1, 12) }, result.Tarmac.Select(t => (t.TarmacIndex, t.Position)));
            // The tip at position 3 is also an m element but takes no fire index, so the fire at
            // position 6 is still number 0.
            Assert.Equal(new[] { (0, 6), (1, 11) }, result.Fires.Select(f => (f.FireIndex, f.Position)));
            Assert.Equal(new[] { (0, "Truck"), (1, "Pickup"), (2, "Roller") }, result.Vehicles.Select(v => (v.VehicleIndex, v.Name)));
            // The objective of unknown kind 12 is passed over and takes no place in play order.
            Assert.Equal(new[] { 0, 1 }, result.Objectives.Select(o => o.ObjectiveIndex));
            // A skipped element is kept in its own list and still uses up a position, here 10, so
            // the fire after it stands at 11.
            Assert.Equal(10, Assert.Single(result.Skipped).Position);
        }

        /// <summary>
        /// An objective is tied to the nearest match above it at the moment it is read. A later
        /// trailer, pit or hole does not change objectives that were read before it.
        /// </summary>
        [Fact]
        public void ObjectivesUseTheTrailerCementPitAndHoleReadLastBeforeThem()
        {
            // Each pair of objectives of one kind has a new trailer, pit or hole between them. The
            // two pits and the two holes share their names, so they are told apart by x, 0 for the
            // first and 9 for the second.
            var result = Read("<v a='CementTruck' b='1' c='0' d='0'/><t a='TrailerA' b='1' c='0' d='0'/><m a='cement' b='0' c='0' d='2.0'/>" +
                "<m a='hole' b='0' c='0' d='1' e='1'/><obj a='stone' b='0' c='0'/>" +
                "<o n='0' v='0'/><t a='TrailerB' b='1' c='0' d='0'/><o n='0' v='0'/>" +
                "<o n='5' v='0' y='3.5'/><m a='cement' b='9' c='0' d='1.0'/><o n='5' v='0' y='4'/>" +
                "<o n='9' ids='0'/><m a='hole' b='9' c='0' d='2' e='2'/><o n='9' ids='0'/>");
            Assert.True(result.IsValid, result.Error?.Message);
            var couplings = result.Objectives.OfType<ConnectTrailerEntry>().Select(o => o.Trailer.Name);
            Assert.Equal(new[] { "TrailerA", "TrailerB" }, couplings);
            // The level's own Trailer is the last one read, so after this level it no longer
            // matches the one the first coupling holds.
            Assert.Equal("TrailerB", result.Trailer.Name);
            // The objective's fill height is its own y attribute and is separate from the pit's.
            // The first pour wants 3.5 in a pit with 2, the second 4 in a pit with 1.
            var pours = result.Objectives.OfType<PourCementEntry>().Select(o => (o.FillHeight, o.CementPit.FillHeight, o.CementPit.X));
            Assert.Equal(new[] { (3.5f, 2f, 0f), (4f, 1f, 9f) }, pours);
            Assert.Equal(new[] { 0f, 9f }, result.Objectives.OfType<FillTheHoleEntry>().Select(o => o.Hole.X));
        }

        /// <summary>
        /// Unknown elements and objectives of kind 10 or -1 are passed over before their values are
        /// checked, so v='x' is no fault there. The same holds for the text in bg, and for a value
        /// in the health place of a box or oil2, whose health is not read. In the last row the body
        /// brings its own level element, so the truck sits one level deeper and is still found.
        /// </summary>
        [Theory]
        [InlineData("<info a='30' b='5'/>" + Truck)]
        [InlineData(Truck + "<!-- notes -->\n\t<zz a='1'/><bg a='not a number'/><o n='10' v='x'/><o n='-1'/>")]
        [InlineData(Truck + "<obj a='box' b='1' c='2' d='junk'/><pobj a='oil2' b='1' c='2' d='3' e='4' f='junk'/>")]
        [InlineData("<level>" + Truck + "</level>")]
        public void LevelsWithoutObjectivesOrWithSkippedElementsAreValid(string body)
        {
            var result = Read(body);
            Assert.True(result.IsValid, result.Error?.Message);
            Assert.Empty(result.Objectives);
        }

        /// <summary>
        /// The element name decides what counts as a vehicle, so a trailer called Truck does not
        /// make the level complete.
        /// </summary>
        [Theory]
        [InlineData("<info a='30' b='5'/><b a='0' b='0'/>")]
        [InlineData("")]
        [InlineData("<t a='Truck' b='1' c='0' d='0'/>")]
        public void ALevelWithoutAVehicleIsIncomplete(string body)
        {
            var result = Read(body);
            Assert.Equal(LevelErrorKind.IncompleteLevel, result.Error?.Kind);
            Assert.Contains("no 'v' element", result.Error.Message);
            // The fault belongs to the level as a whole, so there is no element position to give
            // and -1 stands for none.
            Assert.Equal(-1, result.Error.Position);
        }

        [Fact]
        public void ErrorsInALaterLevelElementSayWhichOne()
        {
            // This text has its own root and two level elements, so it goes to LevelReader
            // directly instead of through the wrapping helper. Positions start again at 0 in the
            // second level element. The message counts level elements from 0 as well, so number 1
            // is the second.
            var result = LevelReader.Read("<root><level>" + Truck + "</level><level><b a='1'/></level></root>");
            Assert.Equal("element 'b' at position 0 of level element 1: attribute 1 (y) is missing; write 'b' with its attributes in this order: x, y", result.Error.Message);
            // The truck from the first level element is kept although the second one failed.
            Assert.Single(result.Entries);
        }

        /// <summary>
        /// The ids point at bag 0, bin1 1 and box 2. A single object that is no bin is enough to
        /// reject the list, so '0;1' fails although object 1 is a bin.
        /// </summary>
        [Theory]
        [InlineData("1", true)]
        [InlineData("0;1", false)]
        [InlineData("2", false)]
        public void BinsAreCheckedWhenTheTemplatesAreKnown(string ids, bool valid)
        {
            // The rule is asked by object name. It is optional: when no rules are passed, the
            // reader accepts any existing object index for this objective, as the last check
            // shows.
            var rules = new LevelRules { IsBinObject = name => name.StartsWith("bin") };
            var body = Truck + "<obj a='bag' b='0' c='0'/><obj a='bin1' b='0' c='0'/><obj a='box' b='0' c='0'/><o n='8' ids='" + ids + "'/>";
            var result = Read(body, rules);
            Assert.Equal(valid, result.IsValid);
            // The part of the message after the object's name is compared, since the failing rows
            // name different objects.
            if (!valid) Assert.Contains("which is not a bin", result.Error.Message);
            // Without that knowledge the reader cannot tell a bin from a box.
            Assert.True(Read(body).IsValid);
        }
    }
}
