using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

public static class MapInstantiation
{
    /// <summary>Builds the template of the stored "mapacode" (1 to 4); returns it, or null when the code has none.</summary>
    public static Node? ByCode(Runtime runtime, string? isla, string? city, string? puer, string? high)
    {
        var template = PrefKeys.Mapacode.Get(runtime.Service<PreferenceStore>()) switch
        {
            1 => isla,
            2 => city,
            3 => puer,
            4 => high,
            _ => null,
        };
        return string.IsNullOrEmpty(template) ? null : runtime.Templates.Instantiate(template);
    }
}
