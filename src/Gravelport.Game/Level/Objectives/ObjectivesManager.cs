using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Game.Core;
using Gravelport.Game.Objects;
using Gravelport.Game.Screens.Level;
using Gravelport.Game.Services;
using Gravelport.Game.Vehicles;

namespace Gravelport.Game.Level.Objectives
{
    /// <summary>
    /// Plays a level's objectives one after another in file order. The level scene registers
    /// them while it builds the level, calls <see cref="start"/> once construction is done, then
    /// <see cref="onUpdate"/> every frame until the level ends and
    /// <see cref="onActiveVehicleChanged"/> on every switch of the driven vehicle. Exactly one
    /// objective is active from the start until the level ends; after the last one the level is
    /// complete. Around the objectives stand the message panel, the target dot with its edge
    /// arrow, and the three-second countdown that confirms lasting conditions.
    /// </summary>
    public sealed class ObjectivesManager
    {
        /// <summary>Written before every interstitial request.</summary>
        public const string IntersLogLine = Interstitial.LogLine;
        /// <summary>The scene name given with each interstitial request.</summary>
        public const string IntersSceneName = Interstitial.SceneName;

        public readonly IObjectiveHost gameScene;
        public readonly GlobalGameAudioManager audioManager;
        public readonly ObjectivesWindow objectivesWindow;
        public readonly VehicleTargetSensor targetSensor;
        public readonly Node targetSensorObject;
        public readonly VehicleTargetPointer targetPointer;
        public readonly Node targetPointerObject;
        public readonly ProgressClock progressClock;

        /// <summary>In registration (file) order.</summary>
        public readonly List<BaseObjective> objectives = new List<BaseObjective>();
        /// <summary>Fixed by <see cref="start"/>.</summary>
        public int objectivesCount;
        public int currentObjectiveID;
        /// <summary>The active objective; null before the start and in a level without objectives.</summary>
        public BaseObjective currentObjective;
        /// <summary>Positioned objects grouped by kind: same-kind objects may stand on each other's spots.</summary>
        public readonly Dictionary<BaseObject.ObjectType, PositionedObjectGroup> objectsMap =
            new Dictionary<BaseObject.ObjectType, PositionedObjectGroup>();
        /// <summary>The countdown runs.</summary>
        public bool progressClockStarted;

        public ObjectivesManager(IObjectiveHost gameScene, ObjectivesWindow objectivesWindow,
            VehicleTargetSensor targetSensor, VehicleTargetPointer targetPointer, ProgressClock progressClock)
        {
            this.gameScene = gameScene;
            this.objectivesWindow = objectivesWindow;
            this.targetSensor = targetSensor;
            this.targetPointer = targetPointer;
            this.progressClock = progressClock;
            audioManager = gameScene?.getGlobalGameAudioManager();
            progressClock?.passObjectivesManager(this, audioManager);
            targetSensorObject = targetSensor?.node;
            targetPointerObject = targetPointer?.node;
            targetSensorObject?.SetActive(false);
            targetPointerObject?.SetActive(false);
        }

        public void registerObjective(BaseObjective objective) => objectives.Add(objective);

        /// <summary>Adds the object to the group of its kind, creating the group on first use.</summary>
        public void addPossitionedObject(BasePositionedObject o)
        {
            if (!objectsMap.TryGetValue(o.objectType, out var holder))
            {
                holder = new PositionedObjectGroup();
                objectsMap.Add(o.objectType, holder);
            }
            holder.add(o);
        }

        /// <summary>Once, at the end of the level's start-up: shares the groups and activates the first objective.</summary>
        public void start()
        {
            objectivesCount = objectives.Count;
            if (objectivesCount == 0) return;
            foreach (var holder in objectsMap.Values) holder.shareWithMembers();
            currentObjectiveID = 0;
            currentObjective = objectives[0];
            currentObjective.onActivate();
        }

        public void onUpdate() => currentObjective?.onUpdate();

        public void onActiveVehicleChanged(BaseVehicle vehicle) => currentObjective?.onVehicleActivated(vehicle);

        /// <summary>Called by the finishing objective: markers off, next objective, then an interstitial request.</summary>
        public void onObjectiveComplete()
        {
            targetSensorObject?.SetActive(false);
            targetPointerObject?.SetActive(false);
            activateNextObjective();
            Interstitial.request();
        }

        /// <summary>
        /// Completes the level after the last objective; otherwise activates the next one, which
        /// may finish inside its activation and so advance the chain again before this returns.
        /// </summary>
        public void activateNextObjective()
        {
            if (currentObjectiveID >= objectivesCount - 1)
            {
                gameScene.handleLevelComplete();
                return;
            }
            audioManager?.playObjectiveCompleteSound();
            currentObjectiveID++;
            currentObjective = objectives[currentObjectiveID];
            currentObjective.onActivate();
        }

        public void displayMessage(string message) => objectivesWindow?.displayMessage(message);

        public ObjectivesWindow getObjectivesWindow() => objectivesWindow;

        /// <summary>
        /// Moves the target dot to the point and aims the arrow at it; the arrow works only while
        /// the vehicle with this id is the one driven.
        /// </summary>
        public void setSensorTarget(float targetX, float targetY, int vehicleID)
        {
            targetSensor?.setTarget(targetX, targetY);
            targetSensorObject?.SetActive(true);
            targetPointerObject?.SetActive(true);
            if (targetPointer == null) return;
            targetPointer.setTarget(targetX);
            targetPointer.deactivate();
            var driven = gameScene?.currentVehicle;
            if (driven != null && driven.getVehicleID() == vehicleID) targetPointer.activate();
        }

        /// <summary>Switches the arrow's node on and returns the arrow.</summary>
        public VehicleTargetPointer getPointer()
        {
            targetPointerObject?.SetActive(true);
            return targetPointer;
        }

        /// <summary>Opens the countdown unless it already runs.</summary>
        public void startProgressClock()
        {
            if (progressClockStarted) return;
            progressClock?.open();
            progressClockStarted = true;
        }

        /// <summary>The condition was lost before the countdown ended: close it with the failure sound.</summary>
        public void stopProgressClock()
        {
            if (!progressClockStarted) return;
            progressClock?.close();
            progressClockStarted = false;
            audioManager?.playFailureSound();
        }

        /// <summary>Closes the countdown without a sound.</summary>
        public void forceCloseProgressClock()
        {
            progressClock?.close();
            progressClockStarted = false;
        }

        /// <summary>The countdown has run out: the active objective finishes.</summary>
        public void setCurrentObjectiveFinished() => currentObjective?.onFinished();
    }
}
