/*
 * Starts a level with an unreadable coordinate and checks the error panel that appears in its
 * place. The language preference decides the title and the position text, while the message must
 * quote the bad value. Reporting the back key and ticking once must then finish the level and
 * begin the fade out.
 */
using System.IO;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Gravelport.Game.Level.Headless;
using Xunit;

namespace Gravelport.Tests.Game.Level
{
    [Collection(LevelPanelCollection.Name)]
    public class LevelErrorPanelTests
    {
        /// <summary>
        /// Positions count from zero in each language: info is 0 and the faulty v is 1.
        /// </summary>
        [Theory]
        [InlineData("de", "Dieses Level kann nicht gespielt werden", "Element 'v' an Position 1")]
        [InlineData("zh", "这个关卡无法进行", "第 1 个元素 'v'")]
        [InlineData("ru", "В этот уровень нельзя сыграть", "элемент 'v' на позиции 1")]
        public void ABrokenLevelIsExplainedInThePlayersLanguageAndEscapeLeavesIt(string language, string title, string where)
        {
            using var t = new TestRuntime(ResourceLoader.FindDefaultRoot());
            // Set before the GameManager is added, so that the language is in place when it
            // starts.
            t.Runtime.Preferences.SetString(GameManager.KEY_LANGUAGE, language);
            new Node("GameManager").AddComponent<GameManager>();
            string file = Path.Combine(t.Folder, "broken.xml");
            File.WriteAllText(file, "<level><info a=\"12\" b=\"3.6\"/><v name=\"Truck\" dir=\"1\" x=\"oops\" y=\"0\"/></level>");

            var scene = HeadlessLevel.Start(t.Runtime, file, out _);

            var panel = scene.errorPanel;
            Assert.True(panel.node.ActiveInHierarchy);
            Assert.Equal(title, panel.titleText.text);
            Assert.Equal(where, panel.whereText.text);
            Assert.Contains("oops", panel.messageText.text);

            // The back key is just reported here; the scene reacts to it during the tick that
            // follows.
            t.Runtime.Input.ReportBack();
            t.Tick();
            Assert.True(scene.levelFinished);
            Assert.True(SceneAnimator.isFading);
        }
    }

    /// <summary>
    /// The test reads the static SceneAnimator.isFading, which another test running at the same
    /// time could change, so parallel runs are turned off.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class LevelPanelCollection
    {
        public const string Name = "level error panel";
    }
}
