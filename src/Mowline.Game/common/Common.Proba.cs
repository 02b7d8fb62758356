using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>Uniform picks, shuffles and percentage rolls, all drawn from the shared random source.</summary>
    public static partial class Proba
    {
        public static T RandomChoice<T>(List<T> list)
        {
            if (list.Count == 0) throw new ArgumentException("cannot choose from an empty list", nameof(list));
            return list[SharedRandom.Range(0, list.Count)];
        }

        public static T RandomChoice<T>(T[] array)
        {
            if (array.Length == 0) throw new ArgumentException("cannot choose from an empty array", nameof(array));
            return array[SharedRandom.Range(0, array.Length)];
        }

        /// <summary>The value at a uniform position of the dictionary's enumeration order.</summary>
        public static T RandomChoice<T>(Dictionary<string, T> dictionary)
        {
            if (dictionary.Count == 0) throw new ArgumentException("cannot choose from an empty dictionary", nameof(dictionary));
            int k = SharedRandom.Range(0, dictionary.Count);
            foreach (var value in dictionary.Values)
                if (k-- == 0) return value;
            throw new InvalidOperationException("the dictionary changed while a value was chosen");
        }

        /// <summary>
        /// Swaps every position with a partner drawn from the whole container. This is not the unbiased textbook
        /// shuffle, but it is the one the game's layouts were tuned with.
        /// </summary>
        public static List<T> Shuffle<T>(List<T> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                int j = SharedRandom.Range(0, list.Count);
                (list[i], list[j]) = (list[j], list[i]);
            }
            return list;
        }

        public static T[] Shuffle<T>(T[] array)
        {
            for (int i = 0; i < array.Length; i++)
            {
                int j = SharedRandom.Range(0, array.Length);
                (array[i], array[j]) = (array[j], array[i]);
            }
            return array;
        }

        /// <summary>True with a chance of <paramref name="chance"/> percent (100 or more is always true).</summary>
        public static bool EventProba(float chance) => SharedRandom.Value() <= chance / 100f;
    }
}
