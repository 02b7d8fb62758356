using System.Globalization;

namespace Mowline.Runtime;

/// <summary>Keeps a copy of a settings file that could not be read in full, under a name no earlier copy has.</summary>
internal static class DamagedCopies
{
    /// <summary>The copy's path (<c>name.corrupt-TIME</c>, then <c>-2</c>, <c>-3</c> … within one second), or null when it could not be made.</summary>
    public static string? KeepAside(string path, DateTime utcNow)
    {
        string stem = $"{path}.corrupt-{utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; n < 1000; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Copy(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the copy: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"could not keep a copy of the damaged settings file {path}: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
