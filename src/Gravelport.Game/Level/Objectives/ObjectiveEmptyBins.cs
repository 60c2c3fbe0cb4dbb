using System.Collections.Generic;
using Gravelport.Game.Objects;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Empty the listed bins. Every frame the full bins glow and the empty ones stop; while all
    /// are empty the countdown runs, and the objective is done when it ends. A bin made in the
    /// same frame has not looked inside yet (a level opening with this objective): the start
    /// waits for the first frame on which every bin knows what it holds.
    /// </summary>
    public sealed class ObjectiveEmptyBins : BaseObjective
    {
        public readonly List<Bin> bins = new List<Bin>();
        public int binsCount => bins.Count;
        /// <summary>Activated before every bin had looked inside; the start is still to come.</summary>
        public bool waitingForBins;

        public ObjectiveEmptyBins(ObjectivesManager objectivesManager) : base(objectivesManager, null) { }

        public void addBin(Bin bin)
        {
            bins.Add(bin);
        }

        public override void onActivate()
        {
            if (!allBinsKnowContents())
            {
                waitingForBins = true;
                return;
            }
            begin();
        }

        private void begin()
        {
            if (!checkBins())
            {
                setObjectiveFinished();
                return;
            }
            foreach (var bin in bins) bin.startLoopingAnimation();
            objectivesManager.displayMessage(texts.OBJECTIVE_EMPTY_BINS);
        }

        public override void onUpdate()
        {
            if (waitingForBins)
            {
                if (!allBinsKnowContents()) return;
                waitingForBins = false;
                begin();
                return;
            }
            if (checkBins()) objectivesManager.stopProgressClock();
            else objectivesManager.startProgressClock();
        }

        /// <summary>The countdown has run out.</summary>
        public override void onFinished()
        {
            objectivesManager.forceCloseProgressClock();
            setObjectiveFinished();
            foreach (var bin in bins) bin.stopLoopingAnimation();
        }

        public override void onVehicleActivated(BaseVehicle activatedVehicle) { }

        private bool allBinsKnowContents()
        {
            foreach (var bin in bins)
                if (!bin.knowsContents()) return false;
            return true;
        }

        /// <summary>Highlights exactly the bins that still hold something; true when there is one.</summary>
        public bool checkBins()
        {
            bool anyFull = false;
            foreach (var bin in bins)
            {
                if (bin.isEmpty())
                {
                    bin.stopLoopingAnimation();
                }
                else
                {
                    bin.startLoopingAnimation();
                    anyFull = true;
                }
            }
            return anyFull;
        }
    }
}
