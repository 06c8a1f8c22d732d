using System.Numerics;
using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// Flies a claimed gift from its day's tile to the gift view's counters: a stream of gems, then the boosts, each
/// counter moving on as its share lands. Its flyers are hidden images on the view's card, drawn over the tiles.
/// </summary>
public sealed class GiftFlight : Component
{
    public const float FlightSeconds = 0.65f;
    public const float GemStartSeconds = 0.15f;   // after the claim
    public const float GemGapSeconds = 0.08f;
    public const float BoostStartSeconds = 0.35f;
    public const float BoostGapSeconds = 0.15f;
    public const int GemFlyers = 5;
    public const int BoostFlyers = 2;
    public const float ArcHeight = 140;            // reference pixels the path bows up by at its middle

    private const float LastGemStartSeconds = GemStartSeconds + (GemFlyers - 1) * GemGapSeconds;
    private const float LastBoostStartSeconds = BoostStartSeconds + (BoostFlyers - 1) * BoostGapSeconds;

    /// <summary>How long after the claim the last flyer lands.</summary>
    public const float Seconds = FlightSeconds + (LastGemStartSeconds > LastBoostStartSeconds ? LastGemStartSeconds : LastBoostStartSeconds);

    /// <summary>The card the flyers and the tiles sit on; the flyers are anchored at its centre.</summary>
    public UiRect? card;
    public UiRect?[] gemFrom = new UiRect?[DayAction.CycleDays];
    public UiImage?[] boostFrom = new UiImage?[DayAction.CycleDays];
    public UiImage?[] gemFlyers = new UiImage?[GemFlyers];
    public UiImage?[] boostFlyers = new UiImage?[BoostFlyers];
    public GiftCounters? counters;

    private readonly Flyer[] flyers = new Flyer[GemFlyers + BoostFlyers];
    private int flyerCount;
    private RoutineHandle flight;

    /// <summary>True from <see cref="Fly"/> until the last flyer has landed.</summary>
    public bool IsFlying { get; private set; }

    protected override void OnDisable()
    {
        IsFlying = false;
        for (int i = 0; i < flyerCount; i++) flyers[i].Image.GameObject.SetActive(false);
        flyerCount = 0;
    }

    /// <summary>Sends the gift of day <paramref name="dayIndex"/> + 1, just paid, to the counters.</summary>
    public void Fly(int dayIndex)
    {
        if (card == null || counters == null || !DayGift.TryGet(dayIndex + 1, out var gift)) return;
        counters.GiftPaid();
        flyerCount = 0;
        if (gemFrom[dayIndex] is { } gemSource && counters.gemIcon is { } gemTarget)
        {
            for (int i = 0; i < GemFlyers; i++)
                Add(gemFlyers[i], gemSource, gemTarget, GemStartSeconds + i * GemGapSeconds, -1, (i + 1f) / GemFlyers);
        }
        if (gift.Boost is int slot && boostFrom[dayIndex] is { } boostSource && counters.boostIcons[slot] is { } boostTarget)
        {
            int count = Math.Clamp(gift.BoostCount, 1, BoostFlyers);
            for (int i = 0; i < count; i++)
            {
                var image = boostFlyers[i];
                if (image == null) continue;
                image.Sprite = boostSource.Sprite;
                image.Color = boostSource.Color;
                Add(image, boostSource.GetComponent<UiRect>()!, boostTarget, BoostStartSeconds + i * BoostGapSeconds, slot, (i + 1f) / count);
            }
        }
        flight.Stop();
        IsFlying = flyerCount > 0;
        if (IsFlying) flight = StartRoutine(Flights());
    }

    private void Add(UiImage? image, UiRect from, UiRect to, float startSeconds, int slot, float share)
    {
        if (image == null) return;
        var (fromCentre, fromSize) = Centre(from);
        var (toCentre, toSize) = Centre(to);
        flyers[flyerCount++] = new Flyer(image, image.GetComponent<UiRect>()!, fromCentre, toCentre, fromSize, toSize, startSeconds, slot, share);
    }

    private IEnumerator<Wait> Flights()
    {
        float elapsed = 0;
        int landed = 0;
        while (landed < flyerCount)
        {
            elapsed += World.Clock.DeltaTime;
            for (int i = 0; i < flyerCount; i++)
            {
                ref var f = ref flyers[i];
                if (f.Landed || elapsed < f.StartSeconds) continue;
                float t = MathF.Min(1, (elapsed - f.StartSeconds) / FlightSeconds);
                f.Image.GameObject.SetActive(t < 1);
                if (t < 1)
                {
                    float s = t * t * (3 - 2 * t);
                    f.Rect.AnchoredPosition = PortableMath.Lerp(f.From, f.To, s) + new Vector2(0, ArcHeight * 4 * t * (1 - t));
                    f.Rect.Size = PortableMath.Lerp(f.FromSize, f.ToSize, s);
                    continue;
                }
                f.Landed = true;
                landed++;
                if (f.Slot < 0) counters!.GemsLanded(f.Share);
                else counters!.BoostLanded(f.Slot, f.Share);
            }
            yield return Wait.NextFrame;
        }
        IsFlying = false;
    }

    /// <summary>The centre of <paramref name="rect"/> from the card's centre, and its size, in reference pixels.</summary>
    private (Vector2 Centre, Vector2 Size) Centre(UiRect rect)
    {
        var (min, size) = rect.CanvasRect;
        var (cardMin, cardSize) = card!.CanvasRect;
        return (min + size / 2 - (cardMin + cardSize / 2), size);
    }

    private struct Flyer(UiImage image, UiRect rect, Vector2 from, Vector2 to, Vector2 fromSize, Vector2 toSize, float startSeconds, int slot, float share)
    {
        public readonly UiImage Image = image;
        public readonly UiRect Rect = rect;
        public readonly Vector2 From = from, To = to, FromSize = fromSize, ToSize = toSize;
        public readonly float StartSeconds = startSeconds;
        public readonly int Slot = slot;       // -1 for gems
        public readonly float Share = share;   // of the paid amount landed once this one has
        public bool Landed;
    }
}
