/*
 * Fills the list from MapCatalog whenever the component is enabled, handing entries their map's
 * code, version and the mapsvisual to call back. A single-player entry stores its code in the
 * preferences and then calls GoToGame, whose routine reads the code again, starts the background
 * load and updates the loading screen once a frame. The code must therefore be stored before
 * GoToGame runs.
 */
using System.Collections;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>The menu's map list, and the loading screen behind which a chosen single-player map builds.</summary>
public sealed class mapsvisual : Component
{
    public Node? estemenu;
    public Node? conten;
    /// <summary>Template name of one list entry; the template carries a <see cref="debugmapas"/>.</summary>
    public string? MapPrefab;
    public Sprite? i1, i2, i3, i4, i5;
    /// <summary>
    /// Handed to the entries as their mapvis; while it is null, a single-player choice stores the
    /// map but loads nothing.
    /// </summary>
    public mapsvisual? mapvisthis;
    public Node? loadingcan;
    public Text? loadingtext;
    public Image? barra;
    public List<Sprite> imgload = new();
    public Image? imgui;
    public string mapaname = "";

    /// <summary>The load in progress, if the loading screen is up.</summary>
    public SceneLoad? CurrentLoad { get; private set; }

    protected override void OnEnable() => Build();

    /// <summary>Rebuilds the list, only while the map panel is showing.</summary>
    public void Amai()
    {
        if (estemenu is { ActiveInHierarchy: true }) Build();
    }

    public void GoToGame() => StartRoutine(AsynchronousLoad());

    void Build()
    {
        if (conten is null || string.IsNullOrEmpty(MapPrefab)) return;
        // ToArray takes a copy, so the loop does not depend on Children staying unchanged while
        // its nodes are destroyed.
        foreach (var child in conten.Children.ToArray()) child.Destroy();
        Sprite?[] pictures = [i1, i2, i3, i4, i5];
        foreach (var map in MapCatalog.All)
        {
            var entry = Runtime.Templates.Instantiate(MapPrefab, Vector3.Zero, Quaternion.Identity, conten);
            entry.LocalPosition = Vector3.Zero;
            entry.LocalRotation = Quaternion.Identity;
            var item = entry.GetComponentInChildren<debugmapas>(includeInactive: true);
            if (item is null) continue;
            // Codes count from 1: code 1 shows i1 and code 5 shows i5, while a code outside 1 to 5
            // would throw here.
            if (item.img is not null) item.img.Sprite = pictures[map.Code - 1];
            if (item.txt is not null) item.txt.Content = map.Label;
            item.NumeroMapa = map.Code;
            item.NameMapa = MapCatalog.VersionOf(map.Code);
            item.mapvis = mapvisthis;
        }
    }

    IEnumerator AsynchronousLoad()
    {
        var code = PrefKeys.Mapacode.Get(Runtime.Service<PreferenceStore>());
        // An unknown code leaves mapaname as it was, so a name set beforehand is still loaded if
        // such a scene is registered.
        if (MapCatalog.ByCode(code) is { } map) mapaname = map.OfflineScene;
        if (string.IsNullOrEmpty(mapaname) || !Runtime.Scenes.Has(mapaname))
        {
            Log.Warning($"No scene to load for map code {code}.");
            yield break;
        }
        var op = Runtime.Scenes.LoadAsync(mapaname);
        CurrentLoad = op;
        if (imgui is not null && imgload.Count > 0) imgui.Sprite = imgload[Runtime.Random.Next(imgload.Count)];
        loadingcan?.SetActive(true);
        while (!op.IsDone)
        {
            var progress = LoadingProgress.Shown(op.Progress);
            if (loadingtext is not null) loadingtext.Content = LoadingProgress.Label(progress);
            if (barra is not null) barra.FillAmount = progress;
            yield return null;
        }
    }
}
