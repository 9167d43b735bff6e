/*
 * Closes the generic tree over ConditionResource, so NestedCondition can hold it as a field.
 */
using Tarn.Framework.TreeSerializing;

namespace Tarn.Framework.PrimaryResourceSystem.Extensions;

[Serializable]
public class ConditionResourceTree : SerializableTree<ConditionResource>
{
}
