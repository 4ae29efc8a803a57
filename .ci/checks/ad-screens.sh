#!/usr/bin/env bash
# The advertising stand-in and the promotion pages in the real window under a virtual X server,
# over the home of a settled player: an interstitial mid-countdown and once it may be closed, a
# rewarded video mid-countdown, the bottom banner, the more-games page, the carousel on its
# second page and the quit page. Each is shot into $AD_SHOTS (default: a temporary folder,
# printed); every show goes into ads.jsonl, no error may be logged and no unit id may appear.
set -euo pipefail
cd "$(dirname "$0")/../.."
# The game's own server on a port of this check's, so checks beside it never contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48161}
source .ci/checks/lib/screen-check.sh "${AD_SHOTS:-}"

open_screen ad "wait 2.2" "shot $shots/ad-countdown.png" "wait 4" "shot $shots/ad-closable.png" "back" "wait 0.5"
open_screen ad_video "wait 2.2" "shot $shots/ad-video-countdown.png" "back" "wait 0.5"
open_screen banner "wait 1.2" "shot $shots/ad-banner.png"
open_screen more_games "wait 1.4" "shot $shots/promo-more-games.png"
open_screen carousel "wait 4.2" "shot $shots/promo-carousel.png"
open_screen promo_quit "wait 2.2" "shot $shots/promo-quit.png"

for f in ad-countdown ad-closable ad-video-countdown ad-banner promo-more-games promo-carousel promo-quit; do
  [ -s "$shots/$f.png" ] || fail "no screenshot $f"
done
grep -q '"kind":"interstitial".*"outcome":"closed"' "$work/ad/ads.jsonl" || fail "the interstitial's show was not written"
grep -q '"kind":"rewarded".*"outcome":"skipped"' "$work/ad_video/ads.jsonl" || fail "the skipped video was not written"
grep -q '"kind":"banner".*"outcome":"shown"' "$work/banner/ads.jsonl" || fail "the banner's show was not written"
if grep -rq "placeholder-" "$work"/*.out "$work"/*/ads.jsonl; then fail "a unit id reached a log"; fi
if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "ad screens: ok"
exit "$failures"
