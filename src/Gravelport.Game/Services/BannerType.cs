namespace Gravelport.Game.Services
{
    /// <summary>Where a banner advert sits on the screen.</summary>
    public enum BannerType
    {
        Bottom = 0,
        Top = 1,
    }
}
