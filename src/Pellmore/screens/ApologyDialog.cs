namespace Pellmore.Screens;

/// <summary>The apology notice: its return button closes it only while it is the frontmost layer.</summary>
public sealed class ApologyDialog : NoticeDialog
{
    protected override bool CanReturn() => IsActive() && IsOpen() && !isDialogAnimation;
}
