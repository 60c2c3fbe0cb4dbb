namespace Gravelport.Game.Services
{
    /// <summary>
    /// Where a channel implementation reports results that arrive later from the platform.
    /// The facade is the listener.
    /// </summary>
    public interface ISdkListener
    {
        /// <summary>A rewarded video ended: true when it was watched to the end.</summary>
        void OnRewardVideoCallBack(bool success);

        /// <summary>Any other result; code 0 is "the interstitial was closed".</summary>
        void OnExtraCallBack(int code, string data);
    }
}
