/*
 * Follows a purchase from the attempt through the request to one of three outcomes: success,
 * cancellation or failure. The top-level Args holds keys common to purchases, and each stage adds
 * a small Args of its own, so a sender draws on both classes for one event.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about purchases.</summary>
public static class PurchaseEvents
{
    public static class Args
    {
        public const string productName = "productName";
        public const string popupOpenID = "popupOpenID";
        public const string price = "price";
        public const string currency = "currency";
        public const string priceString = "priceString";
        public const string modifications = "modifications";

        /// <summary>
        /// One-letter keys for the parts of an entry under "modifications". The constants' names
        /// are the only place that says what each letter stands for.
        /// </summary>
        public static class Modification
        {
            public const string model_name = "m";
            public const string field = "f";
            public const string value = "v";
            public const string delta = "d";
        }
    }

    public static class TryPurchaseEvent
    {
        public const string name = "ProductController.tryPurchase";

        public static class Args
        {
            /// <summary>
            /// The single r in "Curency" is part of the key's text, so a query has to spell it the
            /// same way. The key is declared once per stage, five times in all, and the copies have
            /// to stay equal.
            /// </summary>
            public const string isRealCurency = "isRealCurency";
        }
    }

    public static class PurchasingRequest
    {
        public const string name = "ProductController.purchasingRequest";

        public static class Args
        {
            public const string isRealCurency = "isRealCurency";
        }
    }

    public static class SuccessPurchasing
    {
        public const string name = "ProductController.successPurchasing";

        public static class Args
        {
            public const string isRealCurency = "isRealCurency";
        }
    }

    public static class CanceledPurchasing
    {
        public const string name = "ProductController.canceledPurchasing";

        public static class Args
        {
            public const string isRealCurency = "isRealCurency";
        }
    }

    public static class FailurePurchasing
    {
        public const string name = "ProductController.failurePurchasing";

        public static class Args
        {
            public const string isRealCurency = "isRealCurency";
            /// <summary>
            /// The constant's name and its text differ: the message travels under "failureData",
            /// and looking for "message" finds nothing.
            /// </summary>
            public const string message = "failureData";
        }
    }
}
