using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Rewards.VideoLadder;

/// <summary>The look of a covered step: a check mark on a step already collected in this round, a lock on one still to come.</summary>
public sealed class StepCover : Component
{
    public GameObject? Lock;

    public GameObject? Done;

    public void Show(bool done)
    {
        Lock?.SetActive(!done);
        Done?.SetActive(done);
    }
}
