using Splonk.Engine;

namespace Splonk.Core;

/// <summary>The scene's sound switch, as what sits below the screens that hold it sees it: a source made late asks it whether to be heard.</summary>
public interface ISoundSwitch
{
    static ISoundSwitch? Current => Runtime.Current.Slots.Get<ISoundSwitch>();

    bool SoundMuted { get; }
}
