using AudioSpace;
using Threadline.Platform;

namespace Threadline;

// Button feedback shared by every panel.
public partial class BasePanel
{
    /// <summary>A button's feedback: its press effect, then the click sound on the button source.</summary>
    public void TwingAndSound(Entity trans, TweenEffectTypeButton tweenEffectTypeButton)
    {
        UIManager.Instance.ButtonDownBobbing(trans, tweenEffectTypeButton);
        AudioManager.Instance.PlayBtnAudio(SoundType.BTN01);
    }
}
