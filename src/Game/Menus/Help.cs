/*
 * Switches help pages by hiding a whole group of objects and then showing one of them. ChangeTab
 * does this for the tabs and their button colours, while the Pick methods hand their own panel
 * array to the shared Pick. The two levels are independent: changing tab leaves the sub-pages' own
 * states as they were, and picking a sub-page does not open its tab.
 */
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;

namespace Millwright.Game.Menus;

/// <summary>
/// The help browser: tabs (buildings, producing buildings, buyers, buttons, mechanics, deposits), each with
/// sub-pages. The chosen tab's button is the only fully opaque one; the others are dimmed.
/// </summary>
public sealed class Help : Component
{
    public const float DimmedAlpha = 0.65f;

    public SceneObject[] tabs = [];
    public Image[] tabsButtons = [];
    public SceneObject[] tab0Panels = [];
    public SceneObject[] tab1Panels = [];
    public SceneObject[] tab2Panels = [];
    public SceneObject[] tab3Panels = [];
    public SceneObject[] tab4Panels = [];
    public SceneObject[] tab5Panels = [];

    /// <summary>
    /// An index outside tabs, such as -1, leaves the tabs hidden and their buttons dimmed.
    /// </summary>
    public void ChangeTab(int j)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].SetActive(false);
            // tabsButtons runs parallel to tabs but may be shorter; a tab without a button still
            // switches.
            if (i < tabsButtons.Length) tabsButtons[i].Color = Color.White.WithAlpha(DimmedAlpha);
        }
        if (j < 0 || j >= tabs.Length) return;
        tabs[j].SetActive(true);
        if (j < tabsButtons.Length) tabsButtons[j].Color = Color.White;
    }

    public void PickBuilding(int j) => Pick(tab0Panels, j);

    public void PickProducingBuilding(int j) => Pick(tab1Panels, j);

    public void PickBuyers(int j) => Pick(tab2Panels, j);

    public void PickButtons(int j) => Pick(tab3Panels, j);

    public void PickMechanics(int j) => Pick(tab4Panels, j);

    public void PickDeposits(int j) => Pick(tab5Panels, j);

    /// <summary>The sub-pages of tab j.</summary>
    public SceneObject[] PanelsOf(int j) => j switch
    {
        0 => tab0Panels,
        1 => tab1Panels,
        2 => tab2Panels,
        3 => tab3Panels,
        4 => tab4Panels,
        5 => tab5Panels,
        _ => [],
    };

    /// <summary>
    /// Hides the whole group first, so the previous page needs no remembering; an index out of
    /// range leaves none shown.
    /// </summary>
    private static void Pick(SceneObject[] panels, int j)
    {
        foreach (var panel in panels) panel.SetActive(false);
        if (j >= 0 && j < panels.Length) panels[j].SetActive(true);
    }
}
