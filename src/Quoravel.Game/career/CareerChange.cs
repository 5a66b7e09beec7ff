using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Career;

/// <summary>One change of goods against money (a purchase, an upgrade, a prize), made in memory and then written
/// with <see cref="GameSaver.SaveTogether"/>. Created before the change, it remembers the career record and the
/// wallet; when the write fails they are put back, the caller's undo puts back the rest, and the player is told,
/// so a refused change leaves nothing changed in memory or on disk.</summary>
internal sealed class CareerChange
{
    private readonly string _what;
    private readonly string _career;
    private readonly (int coins, int beads, int coinsOverall, int beadsOverall, int winning) _wallet;

    public CareerChange(string what)
    {
        _what = what;
        _career = CareerJson.Write(GameSaver.GameSave);
        SettingData data = SettingManager.data;
        _wallet = (data._coins, data._beads, data.coinsOverall, data.beadsOverall, data.winning);
    }

    /// <summary>Writes the change; false, with everything put back, when it could not be written.</summary>
    public bool Commit(Action undo)
    {
        try
        {
            GameSaver.SaveTogether();
            return true;
        }
        catch (IOException e)
        {
            GameSaver.GameSave.CopyFrom(CareerJson.TryRead<Save>(_career, out _)!);
            SettingData data = SettingManager.data;
            (data._coins, data._beads, data.coinsOverall, data.beadsOverall, data.winning) = _wallet;
            undo();
            Player.NotifyChanged();
            Log.Warning($"{_what} was refused: it could not be saved ({e.Message})");
            CareerAlerts.NotSaved();
            return false;
        }
    }
}
