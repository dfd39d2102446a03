namespace Caballito.Engine.Persistence;

/// <summary>A float preference: its key and the default every reader uses.</summary>
public readonly record struct FloatPref(string Key, float Default)
{
    public float Get(PreferenceStore store) => store.GetFloat(Key, Default);

    public void Set(PreferenceStore store, float value) => store.SetFloat(Key, value);

    /// <summary>Whether the store holds this key (of any type).</summary>
    public bool IsSet(PreferenceStore store) => store.HasKey(Key);
}
