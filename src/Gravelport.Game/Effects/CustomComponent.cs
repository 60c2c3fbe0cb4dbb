using System.Collections.Generic;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// A component with effects: it keeps the modifiers registered with it and advances them when
    /// <see cref="updateModifiers"/> is called, normally once per frame from the subclass's Update.
    /// Usual pattern: build the modifiers once; to play an effect, clear or unregister, reset the
    /// modifier and register it again. A finished modifier stays registered and keeps its end
    /// value until it is cleared.
    /// </summary>
    public abstract class CustomComponent : Component
    {
        public const int DEFAULT_MODIFIERS_CAPACITY = 3;

        /// <summary>Registered modifiers in registration order; null until the first registration.</summary>
        protected List<BaseModifier> modifiers;
        /// <summary>How many entries of <see cref="modifiers"/> are updated.</summary>
        protected int modifiersSize;

        public void registerModifier(BaseModifier modifier)
        {
            if (modifiers == null) allocateModifiers();
            modifiersSize++;
            modifiers.Add(modifier);
        }

        public void allocateModifiers()
        {
            if (modifiers == null) modifiers = new List<BaseModifier>(DEFAULT_MODIFIERS_CAPACITY);
        }

        /// <summary>Removes the first occurrence; false when it was not registered.</summary>
        public bool unregisterModifier(BaseModifier modifier)
        {
            if (modifiers == null) return false;
            bool removed = modifiers.Remove(modifier);
            if (removed) modifiersSize--;
            return removed;
        }

        public void clearModifiers()
        {
            if (modifiers == null) return;
            modifiersSize = 0;
            modifiers.Clear();
        }

        /// <summary>
        /// Advances every registered modifier by the scaled frame time (0 while the game is
        /// paused, so the effects stand still). The count is read again after each entry, so a
        /// listener may unregister or clear while the list is being walked.
        /// </summary>
        public void updateModifiers()
        {
            if (modifiers == null || modifiersSize < 1) return;
            float frameTime = Time.deltaTime;
            for (int i = 0; i < modifiersSize; i++)
            {
                modifiers[i].onUpdate(frameTime);
            }
        }
    }
}
