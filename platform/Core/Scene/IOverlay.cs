namespace OreExpress.Core;

/// <summary>
/// A full-screen layer over the game (a video, an advertisement). While it is up the game is held still, the
/// way a phone suspends an app under another screen: its clock, routines, delayed calls, tweens, animation,
/// web deliveries and updates stop, it reads no keys or pointer, and when the layer goes away it carries on
/// where it was. The layer itself is advanced with the real frame time and gets the pointer through its canvas.
/// </summary>
public interface IOverlay
{
    bool overlayActive { get; }
    void AdvanceOverlay(float realDeltaSeconds);
}
