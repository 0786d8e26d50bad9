using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>What the welcome back shows the player: the view with the earnings, the popup for a video that cannot
/// play, and the numbers and words they are written in.</summary>
public sealed record WelcomeBackScreens(IWelcomeBackView View, IPopupDialogView Popup, NumberFormatter Numbers, LocalizedTextProvider Texts);
