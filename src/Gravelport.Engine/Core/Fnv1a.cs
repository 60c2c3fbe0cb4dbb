namespace Gravelport.Engine.Core
{
    /// <summary>
    /// 64-bit FNV-1a over bytes and over the bit patterns of numbers: cheap, stable across runs
    /// and machines, and sensitive to the last bit of a float, which is what a divergence check needs.
    /// </summary>
    public static class Fnv1a
    {
        public const ulong Seed = 14695981039346656037UL;
        private const ulong Prime = 1099511628211UL;

        public static ulong Add(ulong hash, byte value) => (hash ^ value) * Prime;

        public static ulong Add(ulong hash, uint value)
        {
            hash = Add(hash, (byte)value);
            hash = Add(hash, (byte)(value >> 8));
            hash = Add(hash, (byte)(value >> 16));
            return Add(hash, (byte)(value >> 24));
        }

        public static ulong Add(ulong hash, float value) => Add(hash, System.BitConverter.SingleToUInt32Bits(value));

        public static ulong Add(ulong hash, System.ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) hash = Add(hash, b);
            return hash;
        }

        public static ulong Of(System.ReadOnlySpan<byte> bytes) => Add(Seed, bytes);

        /// <summary>The hash as 16 lower-case hex digits, the way traces and replays write it.</summary>
        public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
