using Korivane.Engine;
using Korivane.Engine.Services;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The settings screen's lines about the games service: whether the player is signed in, and
/// the cloud-save manager's last save, commit and load texts. Rebuilt only when one changes.
/// </summary>
public sealed class CloudStatusText : Component
{
    public UiText? text;

    private GamesServiceState _state = (GamesServiceState)(-1);
    private string? _save, _commit, _load;

    protected override void OnFrame()
    {
        if (text == null) return;
        var service = Runtime.Games;
        var cloud = PlayServices.In(Runtime);
        var state = service.State;
        if (state == _state && cloud?.saveGameWarning == _save && cloud?.saveUpdateStatusWarning == _commit && cloud?.loadGameWarning == _load)
            return;
        _state = state;
        _save = cloud?.saveGameWarning;
        _commit = cloud?.saveUpdateStatusWarning;
        _load = cloud?.loadGameWarning;
        text.Text = Describe(service, state) + Line(_save) + Line(_commit) + Line(_load);
    }

    private static string Describe(GamesService service, GamesServiceState state) => state switch
    {
        GamesServiceState.SignedIn => $"Cloud save: signed in as {service.DisplayName} at {service.Address}",
        GamesServiceState.SigningIn => "Cloud save: signing in…",
        GamesServiceState.SignInFailed => "Cloud save: offline. Your progress is saved on this computer.",
        _ => "Cloud save: off. Your progress is saved on this computer.",
    };

    private static string Line(string? s) => string.IsNullOrEmpty(s) ? "" : "\n" + s;
}
