namespace Fennick.Platform.Loop;

/// <summary>The steps of one frame, run in this order. Draining completed background work comes before all of them.</summary>
public enum FramePhase
{
    Input,
    Events,
    Update,
    Routines,
    Tweens,
    Layout,
    Draw,
    EndOfFrame,
}
