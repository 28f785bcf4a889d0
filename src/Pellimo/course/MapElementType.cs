/*
 * Tells MapManager.GenMap which spawn method to call for a course element.
 */
namespace Pellimo.Course;

public enum MapElementType { Island = 0, Bridge = 1, EndGame = 2 }
