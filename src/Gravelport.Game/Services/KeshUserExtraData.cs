namespace Gravelport.Game.Services
{
    /// <summary>The player record the account manager is given after sign-in.</summary>
    public sealed class KeshUserExtraData
    {
        public int dataType;
        public string roleID;
        public string roleName;
        public int serverID;
        public string roleLevel;
        public string vip;
        public int moneyNum;
        public int roleGender;
        public string serverName;
        public string professionID;
        public string professionName;
        public string power;
        public string partyID;
        public string partyName;
        /// <summary>Seconds since 1970; 0 when not known.</summary>
        public long roleCreateTime;
        /// <summary>Seconds since 1970; 0 when not known.</summary>
        public long roleLevelUpTime;
    }
}
