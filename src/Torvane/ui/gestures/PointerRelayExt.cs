using Torvane.Platform;

namespace Torvane.UI;

public static class PointerRelayExt
{
    /// <summary>Listens to one event type; a callback already there is moved to the end, never added twice.</summary>
    public static void AddRelayListener(this PointerEventRelay relay, PointerEventType type, Action<PointerEventData> callback)
    {
        PointerEventRelay.Entry? entry = relay.Find(type);
        if (entry != null)
        {
            entry.Remove(callback);
            entry.Add(callback);
            return;
        }

        relay.AddEntry(type).Add(callback);
    }
}
