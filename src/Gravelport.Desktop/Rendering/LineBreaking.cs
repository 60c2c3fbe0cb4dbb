namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Where a line of Chinese (and the like) may not break: closing punctuation never starts a
    /// line and opening punctuation never ends one, so such a mark stays with the character it
    /// belongs to.
    /// </summary>
    public static class LineBreaking
    {
        private const string Closing = "，。、；：！？）」』》〉】〕”’％…·～,.;:!?)]}%";
        private const string Opening = "（「『《〈【〔“‘([{";

        public static bool IsClosing(string token) => token.Length == 1 && Closing.IndexOf(token[0]) >= 0;
        public static bool IsOpening(string token) => token.Length == 1 && Opening.IndexOf(token[0]) >= 0;

        /// <summary>
        /// True when the line may not break between the two tokens: the second is a closing mark,
        /// or the first an opening one (spaces always allow a break).
        /// </summary>
        public static bool Glued(string before, string after, bool beforeIsSpace, bool afterIsSpace) =>
            !beforeIsSpace && !afterIsSpace && (IsClosing(after) || IsOpening(before));
    }
}
