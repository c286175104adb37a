/*
 * Exchanges two list elements in place; equal indexes change nothing.
 */
namespace Skyswing.Framework.Utils;

public static class KCollection
{
    public static void Swap<T>(IList<T> array, int index1, int index2) => (array[index1], array[index2]) = (array[index2], array[index1]);
}
