using Millwright.Engine;

namespace Millwright.Game.Menus;

/// <summary>
/// The pages a level shows when it starts, with previous, next and end buttons (end only on the last
/// page, previous on every page but the first), and the one-off notice of the level that introduces steel.
/// </summary>
public sealed class Tutorial : Component
{
    public bool playTutorialOnStart;
    public bool playTutorialForSteel;
    public SceneObject? tutorialpanel;
    public SceneObject? previousButton;
    public SceneObject? nextButton;
    public SceneObject? endButton;
    public SceneObject[] tutorials = [];
    public SceneObject? TutorialForSteel;
    public int currentPage;

    protected override void Created()
    {
        if (playTutorialOnStart)
        {
            tutorialpanel?.SetActive(true);
            Page(currentPage)?.SetActive(true);
            ShowButtons();
        }
        if (playTutorialForSteel) TutorialForSteel?.SetActive(true);
    }

    public void ShowTutorial()
    {
        tutorialpanel?.SetActive(true);
        Page(currentPage)?.SetActive(true);
        ShowButtons();
    }

    public void NextTutorial()
    {
        int n = tutorials.Length;
        if (currentPage < n - 1)
        {
            Page(currentPage)?.SetActive(false);
            currentPage++;
            Page(currentPage)?.SetActive(true);
        }
        if (currentPage > 0) previousButton?.SetActive(true);
        if (currentPage == n - 1)
        {
            nextButton?.SetActive(false);
            endButton?.SetActive(true);
        }
    }

    public void PreviousTutorial()
    {
        int n = tutorials.Length;
        if (currentPage > 0)
        {
            Page(currentPage)?.SetActive(false);
            currentPage--;
            Page(currentPage)?.SetActive(true);
        }
        if (currentPage == 0) previousButton?.SetActive(false);
        if (currentPage < n - 1)
        {
            nextButton?.SetActive(true);
            endButton?.SetActive(false);
        }
    }

    public void EndTutorial()
    {
        Page(currentPage)?.SetActive(false);
        tutorialpanel?.SetActive(false);
    }

    public void CloseTutorialForSteal() => TutorialForSteel?.SetActive(false);

    /// <summary>The buttons as the page asks: previous from the second page, end only on the last.</summary>
    private void ShowButtons()
    {
        int n = tutorials.Length;
        previousButton?.SetActive(currentPage > 0);
        nextButton?.SetActive(currentPage < n - 1);
        endButton?.SetActive(currentPage >= n - 1);
    }

    private SceneObject? Page(int index) => index >= 0 && index < tutorials.Length ? tutorials[index] : null;
}
