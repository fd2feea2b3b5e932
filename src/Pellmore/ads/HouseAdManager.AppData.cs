namespace Pellmore.Ads;

public sealed partial class HouseAdManager
{
    /// <summary>Whether an app may be the title's recommended icon or only fills native ads.</summary>
    public enum AdType
    {
        APP_ICON = 0,
        NATIVE_ONLY = 1,
    }

    /// <summary>One of the maker's apps in the catalogue.</summary>
    public sealed class AppData
    {
        public string appName = "";
        public string appDesc = "";
        public string packageId = "";
        public string appleId = "";
        /// <summary>The icon's sprite name in the house-ad art; null: never shown as an icon.</summary>
        public string? iconTex;
        /// <summary>When not empty, opened instead of a store page.</summary>
        public string otherURL = "";
        /// <summary>The native picture's sprite name in the house-ad art; null: never shown as a native ad.</summary>
        public string? nativeAdTex;
        public bool isReleased;
        public AdType adType;
        /// <summary>The short catch line drawn under the name in banners and spots.</summary>
        public string catchCopy = "";
        /// <summary>The app's main colour, for the spots drawn around it.</summary>
        public Engine.Core.Color themeColor = Engine.Core.Color.White;

        /// <summary>The app's link: <see cref="otherURL"/> when set, otherwise its store page from the link base
        /// (a setting); empty when neither is known.</summary>
        public string GetUrl(string _storeBase)
        {
            if (otherURL.Length > 0) return otherURL;
            if (_storeBase.Length == 0 || packageId.Length == 0) return "";
            return _storeBase + Uri.EscapeDataString(packageId);
        }

        public AppData Copy() => (AppData)MemberwiseClone();
    }
}
