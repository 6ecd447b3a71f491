/*
 * Chooses whether Transform.Translate and Transform.Rotate work along own or world axes.
 */
namespace SirenCity.Engine.Scenes;

public enum Space { Self, World }
