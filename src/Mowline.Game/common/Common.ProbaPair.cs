using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    public static partial class Proba
    {
        /// <summary>
        /// An element with a name, a weight and an on/off switch. A weight of 0 stands for the caller's default
        /// weight. Scene data uses one derived class per table; the operations take any of them.
        /// </summary>
        public class ProbaPair<T>
        {
            public string key = "";
            public float proba;
            public T value = default!;
            public bool activate = true;

            /// <summary>The active pairs in order, as a new list holding the caller's own pair objects.</summary>
            public static List<ProbaPair<T>> ListConverter(IEnumerable<ProbaPair<T>?> choices)
            {
                var converted = _ListConverter(choices);
                // A missing entry cannot take part any more than a switched-off one.
                converted.RemoveAll(pair => pair == null || !pair.activate);
                return converted!;
            }

            public static List<ProbaPair<T>?> _ListConverter(IEnumerable<ProbaPair<T>?> choices) => new(choices);

            public static T? Get(IEnumerable<ProbaPair<T>?> choices, string key)
            {
                var pair = GetObject(choices, key);
                return pair == null ? default : pair.value;
            }

            /// <summary>The first active pair with that key: the caller's own pair, so a weight set on it sticks.</summary>
            public static ProbaPair<T>? GetObject(IEnumerable<ProbaPair<T>?> choices, string key) =>
                ListConverter(choices).Find(pair => pair.key == key);

            /// <summary>The sum of the weights; a zero weight is replaced by <paramref name="defaultProba"/> in the pair itself.</summary>
            public static float GetTotalProb(List<ProbaPair<T>> pairs, float defaultProba)
            {
                float total = 0f;
                foreach (var pair in pairs)
                {
                    if (pair.proba == 0f) pair.proba = defaultProba;
                    total += pair.proba;
                }
                return total;
            }

            /// <summary>
            /// The total weight of a pick that can be made: a total of zero or below (or not a number) has no pair to
            /// land on, so it is refused rather than picking one at random or looping on it.
            /// </summary>
            private static float PickableTotal(List<ProbaPair<T>> pairs, float defaultProba)
            {
                float total = GetTotalProb(pairs, defaultProba);
                if (total > 0f && float.IsFinite(total)) return total;
                string weights = string.Join(", ", pairs.Select(p => $"{p.key}={p.proba}"));
                throw new ArgumentException($"a weighted pick needs a total weight above 0, but the weights ({weights}) add up to {total}");
            }

            /// <summary>A roulette-wheel pick proportional to the weights; none when no pair is active.</summary>
            public static T? SoftMaxChoice(IEnumerable<ProbaPair<T>?> choices, float defaultProba) =>
                _SoftMaxChoice(ListConverter(choices), defaultProba);

            public static T? _SoftMaxChoice(List<ProbaPair<T>> pairs, float defaultProba)
            {
                if (pairs.Count == 0) return default;
                float total = PickableTotal(pairs, defaultProba);
                float r = SharedRandom.Range(0f, total);
                float running = 0f;
                foreach (var pair in pairs)
                {
                    running += pair.proba;
                    if (r <= running) return pair.value;
                }
                return pairs[^1].value; // float rounding can leave r just above the last sum
            }

            /// <summary>
            /// <paramref name="nbr"/> values whose make-up follows the weights (rounded shares, topped up or trimmed
            /// at random), in random order. A negative <paramref name="nbr"/> means one per active pair.
            /// </summary>
            public static List<T?> SoftMaxShuffle(IEnumerable<ProbaPair<T>?> choices, int nbr, int defaultProba)
            {
                var pairs = ListConverter(choices);
                if (nbr < 0) nbr = pairs.Count;
                if (nbr < pairs.Count) Log.Error("ERROR: SoftMaxShuffle nbr < convertedChoices.Count");

                // No active pair gives the caller's "none" values, as a pick from no pair does.
                float total = pairs.Count == 0 ? 0f : PickableTotal(pairs, defaultProba);
                var result = new List<T?>(nbr);
                foreach (var pair in pairs)
                {
                    float share = pair.proba / total * nbr + 0.5f;
                    int copies = float.IsNaN(share) ? 0 : (int)share;
                    for (int c = 0; c < copies; c++) result.Add(pair.value);
                }

                while (result.Count != nbr)
                {
                    if (result.Count < nbr) result.Add(_SoftMaxChoice(pairs, defaultProba));
                    else result.Remove(RandomChoice(result));
                }
                return Shuffle(result);
            }
        }
    }
}
