using System.Collections;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Base of every panel: registers itself with the scene's <see cref="UIManager"/> when it starts (which
/// hides it) and switches to other panels of its own scene, at once or after half a second.
/// </summary>
public partial class BasePanel : Component
{
    /// <summary>The registration key of a panel, set in the scene.</summary>
    public sealed class PanelInfo
    {
        /// <summary>The panel's label; not read by the game.</summary>
        public string name = "";
        public ScenceType scenceType;
        public PanelType panelType;
    }

    private bool isTurning;
    public PanelInfo panelInfo = new();

    /// <summary>Buttons a panel may collect; nothing reads the list.</summary>
    public List<Entity> btnList = new();

    /// <summary>True while a delayed switch of this panel waits.</summary>
    public bool IsTurning => isTurning;

    protected override void Start() => InitPanelType();

    // Hiding the panel ends its delayed switch (a routine stops with its entity); the switch must not stay
    // "waiting" for ever, or every later request on this panel would be refused and its buttons go dead.
    protected override void OnDisable() => isTurning = false;

    /// <summary>Registers this panel. Overrides call the base first.</summary>
    public virtual void InitPanelType() =>
        UIManager.Instance.AddPanel(panelInfo.scenceType, panelInfo.panelType, Entity);

    /// <summary>Shows (<paramref name="gameFalse"/> true) or hides this panel, then shows the panel of kind <paramref name="panelType"/> of this scene.</summary>
    public void TurnP(PanelType panelType, bool gameFalse, TweenEffectTypeButton panelShowEffectType)
    {
        _ = panelShowEffectType; // panels open without an effect
        Entity.SetActive(gameFalse);
        UIManager.Instance.GetPanel(panelInfo.scenceType, panelType)?.SetActive(true);
    }

    /// <summary>The delayed switch: 0.5 s of game time, then <see cref="TurnP"/>; a second request while one waits does nothing.</summary>
    public IEnumerator TurnPanel(PanelType panelType, bool gameFalse)
    {
        if (isTurning)
        {
            yield return null;
            yield break;
        }
        isTurning = true;
        yield return new WaitForSeconds(0.5f);
        isTurning = false;
        Log.Info("跳转至" + panelType);
        TurnP(panelType, gameFalse, TweenEffectTypeButton.BIG);
    }

    /// <summary>Shows or hides this panel and returns the panel of kind <paramref name="panelType"/> of this scene without showing it.</summary>
    public Entity? GetPanel(PanelType panelType, bool gameFalse, TweenEffectTypeButton panelShowEffectType)
    {
        _ = panelShowEffectType;
        Entity.SetActive(gameFalse);
        return UIManager.Instance.GetPanel(panelInfo.scenceType, panelType);
    }

    /// <summary>Hook for a panel show effect; panels open without one.</summary>
    public void PanelShowEffect(Entity trans, TweenEffectTypeButton panelShowEffectType)
    {
        _ = trans;
        _ = panelShowEffectType;
    }
}
