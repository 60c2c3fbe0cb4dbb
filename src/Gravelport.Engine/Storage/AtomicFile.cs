using System.IO;

namespace Gravelport.Engine.Storage
{
    /// <summary>
    /// Writes a file so that a crash or a full disk leaves either the old content or the new,
    /// never half of one: the bytes go to a temporary file beside it, are flushed to disk, and
    /// the temporary file then replaces the old one.
    /// </summary>
    public static class AtomicFile
    {
        /// <summary>Throws IOException or UnauthorizedAccessException when the folder cannot be written.</summary>
        public static void Write(string path, byte[] bytes)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, path, true);
        }
    }
}
