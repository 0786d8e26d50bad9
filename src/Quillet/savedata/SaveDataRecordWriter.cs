using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Quillet.SaveData;

/// <summary>
/// Writes a record's members as the serializer would (its contract's names and order, nulls left out, enums as
/// numbers, times as the writer's ISO form), but reads each number, flag and time through a typed getter rather
/// than as a boxed object, so a save leaves next to no garbage. A member of any other kind (a table, a nested
/// object) is written by the serializer. A member written only on a condition (ShouldSerialize) is asked first; a record
/// whose contract asks for more than this knows (converters of its own, defaults left out) is written by the
/// serializer whole.
/// </summary>
public sealed class SaveDataRecordWriter
{
    private readonly Step[]? steps;

    public SaveDataRecordWriter(Type recordType, JsonSerializer serializer)
    {
        if (serializer.ContractResolver.ResolveContract(recordType) is not JsonObjectContract contract
            || contract.Converter != null || contract.OnSerializingCallbacks.Count > 0 || contract.OnSerializedCallbacks.Count > 0
            || contract.ExtensionDataGetter != null) return;
        var list = new List<Step>();
        foreach (var p in contract.Properties)
        {
            if (p.Ignored || !p.Readable) continue;
            if (p.GetIsSpecified != null || p.Converter != null || p.DefaultValueHandling is not (null or DefaultValueHandling.Include)
                || p.NullValueHandling == NullValueHandling.Include || p.ValueProvider == null) return;
            var getter = recordType.GetProperty(p.UnderlyingName!, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)?.GetMethod;
            var type = p.PropertyType!;
            var typed = getter != null && getter.GetParameters().Length == 0 && IsPlain(type);
            var step = typed
                ? (Step)Activator.CreateInstance(typeof(TypedStep<,>).MakeGenericType(recordType, type), p.PropertyName!, getter!)!
                : new SerializedStep(p.PropertyName!, p.ValueProvider!, serializer.Converters.FirstOrDefault(c => c.CanWrite && c.CanConvert(type)));
            step.Condition = p.ShouldSerialize;
            list.Add(step);
        }
        steps = list.ToArray();
    }

    /// <summary>Writes the record as one JSON object.</summary>
    public void Write(JsonWriter writer, object record, JsonSerializer serializer)
    {
        if (steps == null)
        {
            serializer.Serialize(writer, record);
            return;
        }
        writer.WriteStartObject();
        foreach (var step in steps)
            if (step.Condition == null || step.Condition(record)) step.Write(writer, record, serializer);
        writer.WriteEndObject();
    }

    private static bool IsPlain(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(bool) || type == typeof(double) || type == typeof(float)
        || type == typeof(string) || type == typeof(DateTime) || (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int));

    private abstract class Step(string name)
    {
        protected string Name { get; } = name;

        /// <summary>Whether the record writes this member at all (its ShouldSerialize), when it says.</summary>
        public Predicate<object>? Condition { get; set; }

        public abstract void Write(JsonWriter writer, object record, JsonSerializer serializer);
    }

    /// <summary>A member the serializer writes, or the serializer's own converter for its type.</summary>
    private sealed class SerializedStep(string name, IValueProvider values, JsonConverter? converter) : Step(name)
    {
        public override void Write(JsonWriter writer, object record, JsonSerializer serializer)
        {
            var value = values.GetValue(record);
            if (value == null) return;
            writer.WritePropertyName(Name);
            if (converter != null) converter.WriteJson(writer, value, serializer);
            else serializer.Serialize(writer, value);
        }
    }

    private sealed class TypedStep<TRecord, TValue>(string name, System.Reflection.MethodInfo getter) : Step(name)
    {
        private readonly Func<TRecord, TValue> get = getter.CreateDelegate<Func<TRecord, TValue>>();

        public override void Write(JsonWriter writer, object record, JsonSerializer serializer)
        {
            var value = get((TRecord)record);
            // Each test below is decided when the step's type is compiled; none boxes.
            if (typeof(TValue) == typeof(string))
            {
                if (value == null) return;
                writer.WritePropertyName(Name);
                writer.WriteValue(Unsafe.As<TValue, string>(ref value));
                return;
            }
            writer.WritePropertyName(Name);
            if (typeof(TValue) == typeof(int) || typeof(TValue).IsEnum) writer.WriteValue(Unsafe.As<TValue, int>(ref value));
            else if (typeof(TValue) == typeof(long)) writer.WriteValue(Unsafe.As<TValue, long>(ref value));
            else if (typeof(TValue) == typeof(bool)) writer.WriteValue(Unsafe.As<TValue, bool>(ref value));
            else if (typeof(TValue) == typeof(double)) writer.WriteValue(Unsafe.As<TValue, double>(ref value));
            else if (typeof(TValue) == typeof(float)) writer.WriteValue(Unsafe.As<TValue, float>(ref value));
            else if (typeof(TValue) == typeof(DateTime)) writer.WriteValue(Unsafe.As<TValue, DateTime>(ref value));
        }
    }
}
