namespace Skyswing.Framework;

/// <summary>A short message with a close button; the back key closes it.</summary>
public class MessageBox : UiElement
{
    public void ShowMessage(string message)
    {
        var text = Require<Text>("Box/Text");
        if (text != null)
            text.Value = message;
    }

    public void Hide() => UiManagerBase.main?.Hide(this, false, true);

    public override bool HandleBackButton()
    {
        Hide();
        return true;
    }
}
