using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell;

/// <summary>
/// The loading panel. A screen writes the target into <see cref="SceneName"/> and shows the panel in the same
/// handler; the panel starts a background load of that scene with activation held back on its first start (the
/// frame after it was shown), shows the progress every frame, and lets the engine switch once the load reaches 90 %.
/// An unknown scene name is refused by the engine with a log line, and the panel stays on screen. A scene that fails to
/// build ends the panel's polling; the game then goes to the main menu (see <c>GameScenes.Register</c>).
/// </summary>
public sealed class ReadyNextScene : Component
{
    /// <summary>Engine progress at which the load counts as finished and activation is allowed.</summary>
    public const float ReadyProgress = 0.9f;

    static ReadyNextScene() => StaticState.Register(static () => SceneName = "");

    /// <summary>
    /// The scene the next loading panel to appear will load. Shared by all panels, kept across scene changes; empty
    /// when the application starts.
    /// </summary>
    public static string SceneName = "";

    /// <summary>Optional progress slider, set to the shown value (0 to 1). Touched only when <see cref="loadingslider"/> is set.</summary>
    public Slider? slid;

    /// <summary>Optional progress image whose fill shows the load, 0 to 1.</summary>
    public Image? loadingslider;

    /// <summary>Optional continue button; the panel never switches it.</summary>
    public GameObject? ContinueButton;

    /// <summary>Optional "loading" caption; the panel never switches it.</summary>
    public GameObject? Loadingtext;

    /// <summary>The background load in progress; null before the panel starts or when the engine refused the name.</summary>
    public SceneLoadOperation? asyncLoad;

    /// <summary>Lets the engine switch to the loaded scene at the end of this frame (a continue button's handler).</summary>
    public void ContinueLoadScene()
    {
        if (asyncLoad is not null)
            asyncLoad.AllowSceneActivation = true;
    }

    protected override void Start() => StartCoroutine(LoadScene());

    private IEnumerator LoadScene()
    {
        asyncLoad = World.Scenes.LoadSceneAsync(SceneName);
        if (asyncLoad is null)
            yield break;
        asyncLoad.AllowSceneActivation = false;
        while (!asyncLoad.IsDone && !asyncLoad.IsFailed)
        {
            float p = asyncLoad.Progress;
            float v = Math.Clamp(p / ReadyProgress, 0f, 1f);
            if (loadingslider is not null)
            {
                if (slid is not null)
                    slid.Value = v;
                loadingslider.FillAmount = v;
            }
            if (p >= ReadyProgress)
                asyncLoad.AllowSceneActivation = true;
            yield return null;
        }
    }
}
