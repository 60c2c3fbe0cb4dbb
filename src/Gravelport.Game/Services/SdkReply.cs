namespace Gravelport.Game.Services
{
    /// <summary>The publisher channel's reply to a request: { "code": 0, "msg": "..." }; code 0 is success.</summary>
    public sealed class SdkReply
    {
        public int code = -1;
        public string msg;

        public bool IsSuccess => code == 0;
    }
}
