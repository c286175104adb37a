/*
 * Defines one experiment and answers lookups on its variants. AbTest.Awake calls Init on each
 * test, which runs the validation once and keeps the verdict in isActive, so fields must be set
 * before then. HasVariant and GetVariantId check that verdict themselves, while the two methods
 * that pick a variant leave the check to AbTest.
 */
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

public partial class AbTest
{
    /// <summary>One experiment: its key, its variants with their weights and ids, and what existing players get.</summary>
    public class Test
    {
        public const int MIN_ID = 1;
        public const int MAX_ID = 20;

        public string key = "";
        public Value[] values = System.Array.Empty<Value>();
        /// <summary>
        /// An index into values. With -1 there is no default, and AbTest draws by weight for
        /// existing players as well.
        /// </summary>
        public int defaultIndexForNonParticipants = -1;
        public int overrideIndex = -1;
        public bool isActive;
        public bool isInitialized;

        /// <summary>One variant: its name, its relative weight and its id (1 to 20, unique in the test).</summary>
        public class Value
        {
            public string variant = "";
            public int probability;
            public int id;
        }

        public void Init()
        {
            isInitialized = true;
            isActive = IsValid();
        }

        public bool IsActive()
        {
            if (!isInitialized)
                KDebug.EditorLogError("Test is not initialized!");
            return isInitialized && isActive;
        }

        public bool HasVariant(string variant)
        {
            if (!IsActive())
                return false;
            foreach (var value in values)
                if (value.variant == variant)
                    return true;
            return false;
        }

        /// <summary>
        /// Returns 0 when the test is inactive or the name is unknown. As valid ids start at 1, 0
        /// can't be mistaken for a variant.
        /// </summary>
        public int GetVariantId(string variant)
        {
            if (!IsActive())
                return 0;
            foreach (var value in values)
                if (value.variant == variant)
                    return value.id;
            KDebug.EditorLogError("Variant id not found!");
            return 0;
        }

        /// <summary>
        /// The weights keep the order of values, so the drawn index fits both arrays. Validation
        /// has ruled out an empty list for an active test.
        /// </summary>
        public string GetRandomVariant()
        {
            var weights = new int[values.Length];
            for (var i = 0; i < values.Length; i++)
                weights[i] = values[i].probability;
            return values[KRandom.Index(weights)].variant;
        }

        /// <summary>
        /// Throws when the index is -1, so callers must rule that out first, as AbTest does.
        /// </summary>
        public string GetDefaultVariant() => values[defaultIndexForNonParticipants].variant;

        public bool IsDefaultIndexValid() => IsActive() && defaultIndexForNonParticipants != -1;

        private bool IsValid()
        {
            // An empty key marks an unused test, so it is turned down without the error the other
            // checks log.
            if (string.IsNullOrEmpty(key))
                return false;
            if (values == null || values.Length == 0)
                return Invalid("Values not defined!");
            var ids = new HashSet<int>();
            foreach (var value in values)
                if (value.id < MIN_ID || value.id > MAX_ID)
                    return Invalid("Id must be between 1 and 20!");
            // HashSet.Add returns false for an id already present: ids 1, 2, 2 fail at the third
            // variant.
            foreach (var value in values)
                if (!ids.Add(value.id))
                    return Invalid("Same id is not allowed!");
            if (defaultIndexForNonParticipants < -1 || defaultIndexForNonParticipants >= values.Length)
                return Invalid("Default index is not valid!");
            if (overrideIndex < -1 || overrideIndex >= values.Length)
                return Invalid("Override index is not valid!");
            foreach (var value in values)
                if (string.IsNullOrEmpty(value.variant))
                    return Invalid("Variant must not be empty!");
            return true;
        }

        private static bool Invalid(string message)
        {
            KDebug.EditorLogError(message);
            return false;
        }
    }
}
