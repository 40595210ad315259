using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Loads scenes in the background behind a full-screen backdrop with a progress bar and a
/// percentage. The boot scene's loader is kept for the whole run, widgets and all, and serves
/// every later load; it starts by loading the main menu.
/// </summary>
public sealed class LevelLoader : Manager<LevelLoader>
{
    /// <summary>The engine's load progress holds here until the new scene activates.</summary>
    public const float ActivationProgress = 0.9f;

    public UiSlider? progressBar;
    public UiText? progressText;
    /// <summary>The backdrop shown while a load runs; the bar and the text belong to the loader's kept object too.</summary>
    public SceneObject? background;

    private static readonly string[] Percentages = BuildPercentages();

    protected override void OnStarted() => LoadScene(GameSetup.StartOptions(Runtime).FirstScene);

    /// <summary>Loads a scene by build index with the progress display. The routine belongs to the loader, so it outlives the scene that asked.</summary>
    public void LoadScene(int sceneIndex) => StartRoutine(LoadAsynchronously(sceneIndex));

    private IEnumerator LoadAsynchronously(int sceneIndex)
    {
        background?.SetActive(true);
        var load = Runtime.Scenes.LoadAsync(sceneIndex);
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return null;
        }
        background?.SetActive(false);
    }

    /// <summary>The bar and the percentage for an engine progress: full and 100% at activation, never beyond.</summary>
    internal void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / ActivationProgress, 0f, 1f);
        if (progressBar != null) progressBar.Value = p;
        if (progressText != null) progressText.Text = Percentages[(int)MathF.Round(p * 100f, MidpointRounding.ToEven)];
    }

    // Made once, so a load repaints its percentage without making a string per frame.
    private static string[] BuildPercentages()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i + "%";
        return texts;
    }
}
