using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>The page shown when the player's fleet is gone; its one way on is the main menu.</summary>
public sealed class GameOverPage : Behaviour
{
    public static GameOverPage? instance => SectorState.current.gameOverPage;
    /// <summary>The page's content, hidden until the game is over.</summary>
    public GameObject? page;
    /// <summary>Objects of the jump controls, hidden for good at game over.</summary>
    public List<GameObject> disableOnHyperJumpPage = new();
    public bool isShowing;

    protected override void Awake() => SectorState.current.gameOverPage = this;

    protected override void OnDestroy()
    {
        if (instance == this) SectorState.current.gameOverPage = null;
    }

    public void Show()
    {
        if (!isShowing) Log.Info($"game over: {FirstMonoScript.activeSceneName}");
        isShowing = true;
        page?.SetActive(true);
        foreach (var go in disableOnHyperJumpPage) if (go != null) go.SetActive(false);
    }

    /// <summary>Bound to the page's menu button.</summary>
    public void BackToMenu() => LevelLoader.Load(SceneNames.MainMenu);
}
