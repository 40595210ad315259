using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>The missions panel's header: "MISSIONS " with how many of the listed missions are complete.</summary>
public sealed class MissionsRewardManager : Component
{
    public int missionsAmount;
    public UiText? missionsText;

    private readonly List<MissionsRewardButton> _entries = new();

    protected override void OnEnabled() => StartRoutine(CheckStatus());

    public int CheckAmountOfCompleteMissions()
    {
        _entries.Clear();
        Runtime.FindAll(_entries);
        missionsAmount = _entries.Count;
        int done = 0;
        foreach (var e in _entries) if (e.isMissinComplete) done++;
        return done;
    }

    /// <summary>Rewrites the header a moment later, once the entries have refreshed themselves.</summary>
    public IEnumerator CheckStatus()
    {
        yield return Wait.Realtime(MissionsRewardButton.RefreshDelay);
        int done = CheckAmountOfCompleteMissions();
        if (missionsText != null) missionsText.Text = "MISSIONS " + done + "/" + missionsAmount;
    }
}
