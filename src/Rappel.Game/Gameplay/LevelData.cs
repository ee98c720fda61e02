using Rappel.Game.Foundation;
using Rappel.Platform.Core;

namespace Rappel.Game.Gameplay;

/// <summary>One level's record: its zero-based <see cref="id"/> and its state, read from the store on first use.</summary>
public sealed class LevelData(int id)
{
    public int id = id;
    public LevelState state = LevelState.Null;

    public string Key => PreferenceKeys.LevelStatus(id);

    /// <summary>A stored 0 reads as <see cref="LevelState.Null"/> and is read again next time.</summary>
    public LevelState State
    {
        get
        {
            if (state != LevelState.Null)
                return state;
            var stored = SectionSettings.Store.GetInt(Key, (int)LevelState.Lock);
            if (!Enum.IsDefined(typeof(LevelState), stored))
            {
                Log.Warning($"{Key} holds {stored}, which is no level state; level {id + 1} stays locked.");
                stored = (int)LevelState.Lock;
            }
            state = (LevelState)stored;
            return state;
        }
        set
        {
            state = value;
            SectionSettings.Store.SetInt(Key, (int)value);
        }
    }
}
