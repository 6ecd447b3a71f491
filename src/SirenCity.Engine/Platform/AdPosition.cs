/*
 * Tells which screen edge a banner is meant for; BannerAd only stores it.
 */
namespace SirenCity.Engine.Platform;

public enum AdPosition { Top, Bottom }
