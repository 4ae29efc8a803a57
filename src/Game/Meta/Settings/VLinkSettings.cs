using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.UserData;

namespace VillaVista.Meta.Settings;

/// <summary>
/// The addresses the game hands to the web-address sheet: the community pages, the store page to
/// rate the game, and the share pages' base. Settings of the build (beside the servers in
/// "Config/build_settings"), read once per world; a missing one is empty and its button shows a tip.
/// </summary>
public static class VLinkSettings
{
    sealed class Values
    {
        public string Facebook = "", Twitter = "", Instagram = "", Store = "", ShareBase = "";
    }

    static Values Current => World.Current.Local(Read);

    static Values Read()
    {
        var v = new Values();
        if (World.Current.Resources.TryLoadText(VGameConfig.SettingsPath) is not { } text) return v;
        try
        {
            if (JNode.Parse(text) is not JObject o) return v;
            if (o["communityLinks"] is JObject c)
            {
                v.Facebook = c["facebook"]?.AsString() ?? "";
                v.Twitter = c["twitter"]?.AsString() ?? "";
                v.Instagram = c["instagram"]?.AsString() ?? "";
            }
            v.Store = o["storeUrl"]?.AsString() ?? "";
            v.ShareBase = o["shareBaseUrl"]?.AsString() ?? "";
        }
        catch (JsonParseException e)
        {
            Log.Error($"Build settings {VGameConfig.SettingsPath} unreadable: {e.Message}; the links are empty");
        }
        return v;
    }

    public static string Community(ECommunityType type) => type switch
    {
        ECommunityType.Facebook => Current.Facebook,
        ECommunityType.Twitter => Current.Twitter,
        ECommunityType.Instagra => Current.Instagram,
        _ => "",
    };

    public static string StoreUrl => Current.Store;

    /// <summary>The share pages' address without a final "/".</summary>
    public static string ShareBaseUrl => Current.ShareBase.TrimEnd('/');
}
