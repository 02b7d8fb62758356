using System.Text;
using System.Text.Json;

namespace Mowline.Game;

/// <summary>
/// One simulated run as one JSON object, for level designers' scripts. The same run gives the same text:
/// nothing in it depends on the machine's clock or culture.
/// </summary>
public static class SimJson
{
    public static string Write(SimResult r)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("level", r.Level);
            json.WriteNumber("seed", r.Seed);
            json.WriteStartObject("track");
            json.WriteNumber("chunks", r.Track.Chunks);
            json.WriteNumber("groups", r.Track.Groups);
            json.WriteNumber("gaps", r.Track.Gaps);
            json.WriteNumber("obstacles", r.Track.Obstacles);
            json.WriteNumber("coins", r.Track.Coins);
            json.WriteNumber("speedUps", r.Track.SpeedUps);
            json.WriteNumber("grassBlades", r.Track.GrassBlades);
            json.WriteStartArray("bonusMultipliers");
            foreach (var m in r.Track.BonusMultipliers) json.WriteNumberValue(Tidy(m));
            json.WriteEndArray();
            json.WriteNumber("finishLineZ", Tidy(r.Track.FinishLineZ));
            json.WriteEndObject();
            json.WriteStartObject("run");
            json.WriteString("endMode", r.EndMode.ToString());
            json.WriteString("endType", r.EndType.ToString());
            json.WriteNumber("score", r.Score.score);
            json.WriteNumber("coin", r.Score.coin);
            json.WriteNumber("coinMultipliyer", Tidy(r.Score.coinMultipliyer));
            json.WriteNumber("totalBeforeMult", r.Score.totalBeforeMult);
            json.WriteNumber("total", r.Score.total);
            json.WriteNumber("seconds", Tidy(r.Seconds));
            json.WriteEndObject();
            json.WriteNumber("coinsAfter", r.CoinsAfter);
            json.WriteNumber("levelAfter", r.LevelAfter);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A float as the decimal it was meant to be (1.5f, not 1.5000000000001), to three places.</summary>
    private static double Tidy(float value) => Math.Round((double)(decimal)value, 3);
}
