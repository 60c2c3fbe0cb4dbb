/*
 * Pins which namespaces CodeWarmup.OnPlayersWay picks for compiling ahead.
 */
using Gravelport.Desktop;
using Xunit;

namespace Gravelport.Tests.Desktop
{
    public class CodeWarmupTests
    {
        /// <summary>
        /// Exclusions match whole name parts: Sandbox.Bench is left out, but SandboxTools is not. A
        /// child can be excluded under an included parent, as CDT is under Decomposition, and a
        /// null namespace counts as included.
        /// </summary>
        [Theory]
        [InlineData("Gravelport.Game.Level", true)]
        [InlineData("Gravelport.Game.Level.Objectives", true)]
        [InlineData("Gravelport.Game.Level.Headless", false)]
        [InlineData("Gravelport.Game.Sandbox.Bench", false)]
        [InlineData("Gravelport.Game.SandboxTools", true)]
        [InlineData("nkast.Aether.Physics2D.Common.Decomposition", true)]
        [InlineData("nkast.Aether.Physics2D.Common.Decomposition.CDT.Delaunay", false)]
        [InlineData(null, true)]
        public void CompilesAheadWhatTheWindowsGameRunsAndLeavesTheToolsForTheirFirstUse(string ns, bool ahead)
        {
            Assert.Equal(ahead, CodeWarmup.OnPlayersWay(ns));
        }
    }
}
