using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Tricks;

/// <summary>
/// Writes the trick name of each joystick direction on the current trick page around the joystick (the vehicle
/// kind's list, "_S" dropped, words split), lights the one the thumb points at, and hides them when the player
/// switched trick names off.
/// </summary>
public sealed class JoystickCaptions : Component
{
    public Text[] ArrowText = [];
    public string[] tricksList = [];
    public string[] tricksListScooter = [];
    public TrickJoystik? joystick;
    public Color activeColor = Color.White;
    public Color normalColor = Color.White;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private string _showKey = "";
    private int _page = -1;
    private BMXMainController.BikeType _kind;
    private bool _show;
    private readonly char[] _buffer = new char[64];

    protected override void OnCreate() => _showKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.ShowTricksToggle);

    protected override void OnFrame()
    {
        int page = RideLinks.TrickPage?.CurrentTricks ?? 0;
        var kind = BMXMainController.Instance?.m_BikeType ?? BMXMainController.BikeType.Bike;
        bool show = Runtime.Settings.GetInt(_showKey, 1) != 0;
        if (page != _page || kind != _kind || show != _show)
        {
            _page = page;
            _kind = kind;
            _show = show;
            Fill();
        }

        // The direction the thumb points at now plays its trick: light its caption.
        int lit = -1;
        if (joystick != null && joystick.joystickHeld && joystick.Value.Length() > TrickJoystik.TrickThreshold)
        {
            int? n = joystick.GetTrickNumber();
            if (n.HasValue) lit = n.Value - ArrowText.Length * page;
        }
        for (int i = 0; i < ArrowText.Length; i++) ArrowText[i].Color = i == lit ? activeColor : normalColor;
    }

    private void Fill()
    {
        var names = _kind == BMXMainController.BikeType.Scooter ? tricksListScooter : tricksList;
        for (int i = 0; i < ArrowText.Length; i++)
        {
            int index = i + _page * ArrowText.Length;
            // A caption's backing (its parent) shows only with a name on it.
            bool named = _show && index < names.Length;
            var backing = ArrowText[i].Transform.Parent;
            if (backing != null && backing.GameObject.GetComponent<TrickJoystik>() == null) backing.GameObject.SetActive(named);
            if (!named)
            {
                ArrowText[i].SetContent([]);
                continue;
            }
            int n = TrickNames.Display(names[index], _buffer);
            for (int c = 0; c < n; c++) _buffer[c] = char.ToUpperInvariant(_buffer[c]);
            ArrowText[i].SetContent(_buffer.AsSpan(0, n));
        }
    }
}
