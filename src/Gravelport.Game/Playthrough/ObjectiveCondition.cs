/*
 * Tests one objective against a wanted state. Each Evaluate call asks the probe afresh, so nothing
 * is remembered from frame to frame.
 */
namespace Gravelport.Game.Playthrough
{
    /// <summary>"objective 2 active", "objective 1 done". Objectives count from 1, in level order.</summary>
    public sealed class ObjectiveCondition : PlaythroughCondition
    {
        public int Number { get; }
        /// <summary><see cref="PlaythroughObjectiveState.Active"/> or <see cref="PlaythroughObjectiveState.Done"/>.</summary>
        public PlaythroughObjectiveState Wanted { get; }

        public ObjectiveCondition(int number, PlaythroughObjectiveState wanted)
        {
            Number = number;
            Wanted = wanted;
        }

        public override bool Evaluate(IPlaythroughProbe probe, out string observed)
        {
            // Scripts count objectives from 1 and the probe from 0: "objective 1" asks for index
            // 0.
            var state = probe.GetObjectiveState(Number - 1);
            // A missing objective gets its own text, so a time-out tells it apart from one not yet
            // reached.
            observed = state == PlaythroughObjectiveState.Missing
                ? "the level has no objective " + Number
                : "objective " + Number + " is " + state.ToString().ToLowerInvariant();
            return state == Wanted;
        }

        public override string ToString() => "objective " + Number + " " + Wanted.ToString().ToLowerInvariant();
    }
}
