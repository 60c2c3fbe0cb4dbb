/*
 * Checks when two neighbouring characters must stay on the same line, judged from the pair itself
 * and from two flags that say whether the first or the second is a space.
 */
using Gravelport.Desktop.Rendering;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class LineBreakingTests
    {
        [Theory]
        // before, after, glued: no line may start with a closing mark or end with an opening one
        [InlineData("点", "，", true)]
        [InlineData("点", "。", true)]
        [InlineData("键", "）", true)]
        [InlineData("下", "”", true)]
        [InlineData("“", "抓", true)]
        [InlineData("（", "E", true)]
        [InlineData("点", "击", false)]
        [InlineData("，", "点", false)]
        [InlineData("下", "“", false)]
        public void MarksStayWithTheCharacterTheyBelongTo(string before, string after, bool glued)
        {
            Assert.Equal(glued, LineBreaking.Glued(before, after, false, false));
        }

        [Fact]
        public void ASpaceAlwaysAllowsABreak()
        {
            // Both pairs hold a mark that glues in the cases above, so a space on either side has
            // to win over the mark.
            Assert.False(LineBreaking.Glued(" ", "，", true, false));
            Assert.False(LineBreaking.Glued("“", " ", false, true));
        }
    }
}
