using Gravelport.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace Gravelport.Tests.Desktop.Rendering
{
    public class LetterboxTests
    {
        [Theory]
        // window, the view inside it
        [InlineData(800, 600, 0, 0, 800, 600)]
        [InlineData(1280, 720, 0, 0, 1280, 720)]
        [InlineData(2520, 1080, 0, 0, 2520, 1080)]
        // narrower than 4:3 (a tall window): bars above and below
        [InlineData(600, 800, 0, 175, 600, 450)]
        // wider than 21:9 (a very wide window): bars left and right
        [InlineData(3840, 1080, 660, 0, 2520, 1080)]
        public void ShapesOutsideFourThirdsToTwentyOneNinthsAreLetterboxed(int w, int h, int x, int y, int vw, int vh)
        {
            Assert.Equal(new Rectangle(x, y, vw, vh), Letterbox.For(w, h));
        }
    }
}
