using System.Collections;
using Brickvale.Engine;
using PembleDev;

/// <summary>A notice that hides itself 5 seconds (of game time) after it opens.</summary>
public sealed class PopupShowAHide : PopupBase
{
    public const float ShowSeconds = 5f;

    /// <summary>The notice's text; callers may change its tag before showing it.</summary>
    public LocalizedText? txtMessage;

    public override void Show()
    {
        Open(); // marked shown first: the wait ends at once otherwise
        StartRoutine(WaitForHide(ShowSeconds));
    }

    /// <summary>Shows the notice with the text of another tag.</summary>
    public void Show(string tag)
    {
        if (txtMessage != null)
        {
            txtMessage.txtTag = tag;
            txtMessage.SetLocalizedText();
        }
        Show();
    }

    public void _OnClickBtn_OK()
    {
        if (!IsShow) return;
        Sfx.Click();
        Close();
    }

    public IEnumerator WaitForHide(float timeShow)
    {
        while (true)
        {
            if (!IsShow || timeShow <= 0) yield break;
            timeShow -= Time.DeltaTime;
            if (timeShow <= 0)
            {
                _OnClickBtn_OK();
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }
}
