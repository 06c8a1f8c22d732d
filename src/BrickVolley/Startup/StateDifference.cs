using System.Text.Json;

namespace BrickVolley.Startup;

/// <summary>Where two state dumps first differ, for a line a person can follow.</summary>
public static class StateDifference
{
    /// <summary>The first member whose value differs, as "member: recorded → now", or the texts' first difference when either is not JSON.</summary>
    public static string First(string recorded, string now)
    {
        try
        {
            using var a = JsonDocument.Parse(recorded);
            using var b = JsonDocument.Parse(now);
            foreach (var member in a.RootElement.EnumerateObject())
            {
                string was = member.Value.GetRawText();
                string isNow = b.RootElement.TryGetProperty(member.Name, out var other) ? other.GetRawText() : "(missing)";
                if (was != isNow) return $"{member.Name}: {Clip(was)} → {Clip(isNow)}";
            }
            return "members in another order or added";
        }
        catch (JsonException)
        {
            int i = 0;
            while (i < recorded.Length && i < now.Length && recorded[i] == now[i]) i++;
            return $"they differ from character {i + 1}";
        }
    }

    private static string Clip(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
