using Gravelport.Engine.Core;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Hooks the game to the account manager's events once per run: one live instance, kept
    /// across scene loads; a second copy (the first scene loaded again) removes itself.
    /// </summary>
    public sealed class FirstIn : Component
    {
        public static FirstIn Instance { get; private set; }

        protected override void Awake()
        {
            if (Instance != null && !Instance.IsDestroyed && Instance.Runtime == Runtime && Instance != this)
            {
                Node.Destroy(node);
            }
            else
            {
                Instance = this;
                node.DontDestroyOnLoad();
            }
            // Registering again replaces the handlers with identical ones.
            KeshSdkManager.Instance.RegisterHandlers(new KeshSdkHandlers
            {
                onLoginSuccess = () =>
                {
                    Log.Info("Signed in, entering the game...");
                    KeshSdkManager.Instance.SubmitExtraData(PlayerRecord());
                },
                onLoginFail = () => Log.Error("Sign-in failed!"),
                onLogout = () => Log.Info("The user signed out!"),
                onInitSuccess = () => Log.Info("Initialised, signing in"),
                onInitFail = () => Log.Info("SDK initialisation failed!"),
                onSwitchAccount = () =>
                {
                    Log.Error("Account switched!");
                    Log.Error("Account switching succeeded");
                },
            });
        }

        protected override void Start()
        {
            if (Instance != this) return;
            var manager = KeshSdkManager.Instance;
            if (!manager.IsLogin) manager.ShowSplash();
        }

        /// <summary>The record the account manager is given after sign-in.</summary>
        public static KeshUserExtraData PlayerRecord() => new KeshUserExtraData
        {
            dataType = 2,
            roleID = "角色_ID",
            roleName = "角色名称",
            serverID = 12345,
            roleLevel = "1",
            vip = "1",
            moneyNum = 100,
            roleGender = 1,
            serverName = "1大区",
            professionID = "123",
            professionName = "圣骑士",
            power = "123456789",
            partyID = "123",
            partyName = "宇宙无敌超级厉害帮",
        };

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }
    }
}
