using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>Typed access to the persistent settings of the running world. Booleans are stored as 1 and 0.</summary>
    public static class PlayerData
    {
        private static SettingsStore Store =>
            World.Current?.Settings ?? throw new InvalidOperationException("no world is running, so there are no settings");

        public static bool HasKey(string key) => Store.HasKey(key);

        public static int GetInt(string key, int defaut) => Store.HasKey(key) ? Store.GetInt(key, defaut) : defaut;
        public static float GetFloat(string key, float defaut) => Store.HasKey(key) ? Store.GetFloat(key, defaut) : defaut;
        public static string GetString(string key, string defaut) => Store.HasKey(key) ? Store.GetString(key, defaut) : defaut;

        /// <summary>True exactly when the stored integer is not 0; <paramref name="defaut"/> when the key is absent.</summary>
        public static bool GetBool(string key, bool defaut) => Store.HasKey(key) ? Store.GetInt(key, 0) != 0 : defaut;

        public static void SetInt(string key, int val) => Store.SetInt(key, val);
        public static void SetFloat(string key, float val) => Store.SetFloat(key, val);
        public static void SetString(string key, string val) => Store.SetString(key, val);
        public static void SetBool(string key, bool val) => Store.SetInt(key, val ? 1 : 0);
    }
}
