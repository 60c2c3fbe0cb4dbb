namespace Gravelport.Game.Services
{
    /// <summary>
    /// The distribution channel a build is made for. It decides which <see cref="BaseSdk"/>
    /// implementation serves the facade (see <see cref="YondaSdk.ChannelTable"/>).
    /// </summary>
    public enum AppChannel
    {
        /// <summary>No publisher services: sign-in succeeds at once, no adverts, no videos (the desktop build).</summary>
        Demo = 0,
        Kesh = 1,
        /// <summary>The publisher's own channel.</summary>
        Yonda = 2,
        IOS = 3,
        MiniGame = 4,
        Store = 5,
        /// <summary>Everything succeeds at once, every video is available (for playtesting the advert paths).</summary>
        Test = 6,
    }
}
