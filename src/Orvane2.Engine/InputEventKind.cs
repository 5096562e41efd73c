/*
 * Separates key from pointer events; a repeat adds a stroke, not a press.
 */
namespace Orvane2.Engine;

public enum InputEventKind { KeyDown, KeyRepeat, KeyUp, PointerDown, PointerUp }
