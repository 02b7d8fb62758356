using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>Numbers, text, colours and small records shared by the whole game.</summary>
    public static class Utils
    {
        public readonly record struct Vector2Int(int x, int y);

        public class KeyValPair<TKey, TValue>
        {
            public TKey key = default!;
            public TValue value = default!;
        }

        /// <summary>
        /// Groups a number's digits by three from the right with a blank. A blank follows every complete group, so a
        /// text whose length is a multiple of three starts with one ("100" becomes " 100"); the coin counter drops
        /// that blank before showing the text.
        /// </summary>
        public static string StringNumberSpacer(string instr)
        {
            var output = new StringBuilder(instr.Length + instr.Length / 3);
            for (int i = 0; i < instr.Length; i++)
            {
                output.Append(instr[instr.Length - 1 - i]);
                if ((i + 1) % 3 == 0) output.Append(' ');
            }
            var chars = output.ToString().ToCharArray();
            Array.Reverse(chars);
            return new string(chars);
        }

        /// <summary>"#RRGGBB" or "#RRGGBBAA" (the mark is optional); six digits are opaque.</summary>
        public static Rgba ColorFromHex(string hex)
        {
            string digits = hex.Replace("#", "", StringComparison.Ordinal);
            if (digits.Length == 6) digits += "FF";
            if (digits.Length != 8)
                throw new FormatException($"\"{hex}\" is not a colour: six or eight hexadecimal digits are expected");
            digits = digits.ToUpperInvariant();
            float Channel(int at) => byte.Parse(digits.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
            return new Rgba(Channel(0), Channel(2), Channel(4), Channel(6));
        }

        /// <summary>The text of a file shipped with the game (relative to the game's folder), or null when there is none.</summary>
        public static string? GetTextRes(string path)
        {
            string full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
            try
            {
                return File.Exists(full) ? File.ReadAllText(full) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"text resource {path} cannot be read: {e.Message}");
                return null;
            }
        }

        public static int BoolToInt(bool b) => b ? 1 : 0;

        public static bool IntToBool(int i) => i != 0;

        /// <summary>The digits after the decimal point as a fraction (3.25 → 0.25, −3.25 → 0.25); 0 for a whole number.</summary>
        public static float GetDecimalPart(float number)
        {
            string text = PlainText(number);
            int dot = text.IndexOf('.', StringComparison.Ordinal);
            return dot < 0 ? 0f : float.Parse("0." + text[(dot + 1)..], CultureInfo.InvariantCulture);
        }

        /// <summary>The digits before the decimal point (3.25 → 3, −3.25 → −3).</summary>
        public static int GetIntegerPart(float number) => (int)number;

        // Without an exponent, so that the digits before and after the point are the ones a reader sees.
        // Floats beyond decimal's range hold no fraction at all.
        private static string PlainText(float number) =>
            float.IsFinite(number) && MathF.Abs(number) < 1e28f ? ((decimal)number).ToString(CultureInfo.InvariantCulture) : "0";

        public static T? GetDefault<T>(T variable)
        {
            _ = variable;
            return default;
        }

        public static float Float01Bound(float val) => val < 0f ? 0f : val > 1f ? 1f : val;

        public static Vector3 Vector3Divide(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

        public static Vector3 Vector3Mult(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

        /// <summary>Adds to <paramref name="destination"/> a component of the same class with every public field copied.</summary>
        public static Component CopyComponent(Component original, SceneObject destination)
        {
            var type = original.GetType();
            var add = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(type);
            var copy = (Component)add.Invoke(destination, null)!;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!field.IsInitOnly) field.SetValue(copy, field.GetValue(original));
            return copy;
        }

        /// <summary>The bytes as ASCII text: a byte beyond ASCII (a byte-order mark, say) becomes "?".</summary>
        public static string? BytesToString(byte[]? bytes) => bytes == null ? null : Encoding.ASCII.GetString(bytes);

        public static float RelativeRatio(float fromVal, float fromMin, float fromMax) =>
            (fromVal - fromMin) / (fromMax - fromMin);

        /// <summary>A linear mapping of one interval onto another, not clamped.</summary>
        public static float RelativeFromTo(float fromVal, float fromMin, float fromMax, float toMin, float toMax) =>
            (fromVal - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
    }
}
