namespace BrickVolley.Platform.Notifications;

/// <summary>The notification back end the game schedules on; operations in the order a phone's plugin takes them.</summary>
public interface INotification
{
    void Init();

    /// <param name="delay">Milliseconds from now.</param>
    void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate);

    void CancelNotification(int id);

    void CancelAllNotification();

    /// <summary>The game goes to the background (true) or comes back (false).</summary>
    void SetPaused(bool paused);
}
