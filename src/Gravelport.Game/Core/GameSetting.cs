/*
 * Holds the build's channel and analytics choice in two public fields, which the query methods
 * compare afresh on each call.
 */
namespace Gravelport.Game.Core
{
    /// <summary>Which distribution channel and analytics option this build was made for.</summary>
    public sealed class GameSetting : SingletonComponent<GameSetting>
    {
        /// <summary>
        /// Zero is Android, so a field of this type without an initialiser would mean Android, not
        /// NoAd.
        /// </summary>
        public enum ChannelType { Android = 0, Ios = 1, WeiXin = 2, TiKTok = 3, NoAd = 4 }

        public enum AnalyticsType { NoAnalytics = 0, GravityEngine = 1 }

        /// <summary>The desktop build shows no adverts.</summary>
        public ChannelType appChannelType = ChannelType.NoAd;
        public AnalyticsType analyticsType = AnalyticsType.NoAnalytics;

        /// <summary>
        /// At most one of the five channel tests is true at a time; with the initial NoAd, only
        /// IsNoAd() is.
        /// </summary>
        public bool IsAndroid() => appChannelType == ChannelType.Android;
        public bool IsIos() => appChannelType == ChannelType.Ios;
        public bool IsWeiXin() => appChannelType == ChannelType.WeiXin;
        public bool IsTiKTok() => appChannelType == ChannelType.TiKTok;
        public bool IsNoAd() => appChannelType == ChannelType.NoAd;
        public bool isGravityEngine() => analyticsType == AnalyticsType.GravityEngine;
    }
}
