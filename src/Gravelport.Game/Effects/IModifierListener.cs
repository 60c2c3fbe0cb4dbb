namespace Gravelport.Game.Effects
{
    /// <summary>Hears when a modifier starts (an update with a frame time of 0) and when it finishes.</summary>
    public interface IModifierListener
    {
        void onModifierStarted(BaseModifier modifier);
        void onModifierFinished(BaseModifier modifier);
    }
}
