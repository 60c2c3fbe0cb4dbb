using System;

namespace Gravelport.Game.Services
{
    /// <summary>What the game does on each account event of <see cref="KeshSdkManager"/>.</summary>
    public sealed class KeshSdkHandlers
    {
        public Action onLoginSuccess;
        public Action onLoginFail;
        public Action onLogout;
        public Action onInitSuccess;
        public Action onInitFail;
        public Action onSwitchAccount;
    }
}
