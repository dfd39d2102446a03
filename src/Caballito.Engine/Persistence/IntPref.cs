namespace Caballito.Engine.Persistence;

/// <summary>An integer preference: its key and the default every reader uses.</summary>
public readonly record struct IntPref(string Key, int Default)
{
    public int Get(PreferenceStore store) => store.GetInt(Key, Default);

    public void Set(PreferenceStore store, int value) => store.SetInt(Key, value);

    /// <summary>Whether the store holds this key (of any type).</summary>
    public bool IsSet(PreferenceStore store) => store.HasKey(Key);
}
