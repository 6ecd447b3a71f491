/*
 * Numbers the callback lists; values index Component.ListSlots, which holds four entries.
 */
namespace SirenCity.Engine.Scenes;

internal enum CallbackKind { Update = 0, FixedUpdate = 1, LateUpdate = 2, Gui = 3 }
