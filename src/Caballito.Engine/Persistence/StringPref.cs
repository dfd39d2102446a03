namespace Caballito.Engine.Persistence;

/// <summary>A string preference: its key and the default every reader uses.</summary>
public readonly record struct StringPref(string Key, string Default)
{
    public string Get(PreferenceStore store) => store.GetString(Key, Default);

    public void Set(PreferenceStore store, string value) => store.SetString(Key, value);

    /// <summary>Whether the store holds this key (of any type).</summary>
    public bool IsSet(PreferenceStore store) => store.HasKey(Key);
}
