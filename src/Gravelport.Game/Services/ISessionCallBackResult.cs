namespace Gravelport.Game.Services
{
    /// <summary>A registered request waiting for its native reply (see <see cref="SessionInvoker"/>).</summary>
    public interface ISessionCallBackResult
    {
        long Session { get; }

        /// <summary>Reads the reply text into the response; false when it is not a valid response.</summary>
        bool Parser(string msg);

        /// <summary>Runs the registered action with the parsed response.</summary>
        void Execute();
    }
}
